namespace Ringfall.Game.Services;

/// <summary>
/// Checks that a link built from a prefix and a setting's value is the one intended: a web link whose
/// scheme, host, path and query the value cannot change. Each check answers with the line that refuses
/// the link, naming the setting and its value, or null when the link may be opened.
/// </summary>
public static class LinkRules
{
    private const string QueryKey = "?id=";
    private const string NotOpened = "so the link was not opened";

    /// <summary>The line refusing <paramref name="prefix"/> + <paramref name="value"/>, or null when that is the intended link.</summary>
    public static string? RefuseBuiltLink(string prefixSetting, string prefix, string valueSetting, string value, LinkPart part)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(value);
        var prefixProblem = WebLinkProblem(prefix) ?? PrefixShapeProblem(prefix, part);
        if (prefixProblem is not null)
            return Refusal(prefixSetting, prefix, prefixProblem, NotOpened);
        var valueProblem = ValueProblem(value, part);
        return valueProblem is null ? null : Refusal(valueSetting, value, valueProblem, NotOpened);
    }

    /// <summary>The line refusing <paramref name="link"/> as the store link, or null when it is a plain web link.</summary>
    public static string? RefuseStoreLink(string setting, string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var problem = WebLinkProblem(link);
        return problem is null ? null : Refusal(setting, link, problem, "so nothing was shared");
    }

    /// <summary>True for the characters RFC 3986 leaves unreserved: ASCII letters, digits and - . _ ~.</summary>
    public static bool IsUnreserved(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~';

    private static string? WebLinkProblem(string link)
    {
        foreach (var c in link)
        {
            // Printable ASCII only, and none of the characters a link may never carry raw.
            if (c <= ' ' || c >= '\u007f' || c is '\\' or '"' or '<' or '>' or '`' or '{' or '}' or '|' or '^')
                return "holds a space, a control character or a character a link may not carry";
        }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !link.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)
            || uri.Host.Length == 0)
            return "is not an http or https link with a host";
        if (uri.UserInfo.Length > 0 || link.Contains('@', StringComparison.Ordinal))
            return "names a user before its host";
        if (link.Contains('#', StringComparison.Ordinal))
            return "has a fragment";
        return null;
    }

    private static string? PrefixShapeProblem(string prefix, LinkPart part) => part switch
    {
        LinkPart.QueryValue when !prefix.EndsWith(QueryKey, StringComparison.Ordinal)
            || prefix.IndexOf('?', StringComparison.Ordinal) != prefix.Length - QueryKey.Length
            => "must end with its only query, \"?id=\"",
        LinkPart.PathSegment when !prefix.EndsWith('/') || prefix.Contains('?', StringComparison.Ordinal)
            => "must end with \"/\" and have no query",
        _ => null,
    };

    private static string? ValueProblem(string value, LinkPart part)
    {
        if (value.Length == 0)
            return "is empty";
        foreach (var c in value)
        {
            if (!IsUnreserved(c))
                return "may hold only letters, digits and - . _ ~";
        }
        if (part == LinkPart.PathSegment && value is "." or "..")
            return "would climb the link's path";
        return null;
    }

    private static string Refusal(string setting, string value, string problem, string outcome) =>
        $"Ringfall: {setting} {Quote(value)} {problem}, {outcome}.";

    // The value may hold a newline or other control characters; the line must stay one line.
    private static string Quote(string value)
    {
        var text = new System.Text.StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            if (char.IsControl(c) || c == '"' || c == '\\')
                text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        return text.Append('"').ToString();
    }
}
