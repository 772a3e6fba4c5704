namespace Ringfall.Platform.Online;

/// <summary>The address of an online board: an absolute http or https URL with a host and nothing after its path.</summary>
public static class BoardAddress
{
    /// <summary>The longest address taken; a longer one is no board's.</summary>
    public const int MaxLength = 2048;

    /// <summary>
    /// <paramref name="text"/> as a board's base address (its path ending in '/', so the API's paths go under it), or
    /// null with <paramref name="problem"/> saying why in words for one line.
    /// </summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        problem = null;
        var trimmed = text?.Trim() ?? "";
        Uri? uri = null;
        if (trimmed.Length == 0 || trimmed.Length > MaxLength || !Uri.TryCreate(trimmed, UriKind.Absolute, out uri))
            problem = $"'{Shown(trimmed)}' is not a URL";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            problem = $"'{Shown(trimmed)}' is not an http or https URL";
        else if (uri.Host.Length == 0)
            problem = $"'{Shown(trimmed)}' names no host";
        // A name and password in the address would be sent and shown where the address is.
        else if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
            problem = $"'{Shown(uri.GetLeftPart(UriPartial.Authority).Replace(uri.UserInfo + "@", "", StringComparison.Ordinal))}…' must have no user name, query or fragment";
        if (problem is not null)
            return null;
        var path = uri!.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        return new Uri(uri.GetLeftPart(UriPartial.Authority) + path);
    }

    private static string Shown(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
