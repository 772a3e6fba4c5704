using System.Globalization;
using System.Text;

namespace Ringfall.Engine.Services;

/// <summary>
/// Which links may be handed to the system: absolute http and https links whose every character a browser
/// reads as this check does, so the page opened is the one the text names.
/// </summary>
public static class WebLink
{
    /// <summary>Why <paramref name="link"/> is not opened, or null when it may be.</summary>
    public static string? Problem(string? link)
    {
        if (string.IsNullOrEmpty(link))
            return "it is empty";
        foreach (var c in link)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return "it has a space or a control character";
            if (c > '~')
                return "it has characters outside printable ASCII (percent-encode them)";
            // Browsers read a backslash as a slash, which could move the host.
            if (c == '\\')
                return "it has a backslash";
        }
        var schemeEnd = link.IndexOf("://", StringComparison.Ordinal);
        var scheme = schemeEnd < 0 ? "" : link[..schemeEnd];
        if (!scheme.Equals("http", StringComparison.OrdinalIgnoreCase) && !scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
            return "only absolute http and https links are opened";
        var authorityStart = schemeEnd + 3;
        var authorityEnd = link.IndexOfAny(['/', '?', '#'], authorityStart);
        var authority = link[authorityStart..(authorityEnd < 0 ? link.Length : authorityEnd)];
        if (authority.Contains('@', StringComparison.Ordinal))
            return "it carries a user name before its host";
        var portAt = authority.LastIndexOf(':');
        var host = portAt < 0 || authority.EndsWith(']') ? authority : authority[..portAt];
        if (host.Length == 0)
            return "it names no host";
        if (portAt >= 0 && !authority.EndsWith(']') && !IsPort(authority[(portAt + 1)..]))
            return "its port is not a number";
        if (!IsHost(host) || !Uri.TryCreate(link, UriKind.Absolute, out var uri) || uri.IdnHost.Length == 0)
            return "its host is not a host name";
        return null;
    }

    /// <summary>
    /// <paramref name="text"/> in double quotes as a report line shows it: control characters, quotes and
    /// backslashes written as escapes, so the line stays one line and reads unambiguously.
    /// </summary>
    public static string Shown(string? text)
    {
        if (text is null)
            return "(none)";
        var shown = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            if (char.IsControl(c) || c is '"' or '\\')
                shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                shown.Append(c);
        }
        return shown.Append('"').ToString();
    }

    private static bool IsPort(string text) =>
        text.Length is > 0 and <= 5 && text.All(char.IsAsciiDigit);

    private static bool IsHost(string host)
    {
        if (host.StartsWith('['))
            return host.EndsWith(']') && host.Length > 2;
        foreach (var c in host)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '.'))
                return false;
        }
        return true;
    }
}
