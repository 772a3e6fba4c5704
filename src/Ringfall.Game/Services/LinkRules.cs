using Ringfall.Engine.Services;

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

    // A prefix or the store link has no fragment: one would swallow whatever follows it.
    private static string? WebLinkProblem(string link) =>
        WebLink.Problem(link) ?? (link.Contains('#', StringComparison.Ordinal) ? "it has a fragment" : null);

    private static string? PrefixShapeProblem(string prefix, LinkPart part) => part switch
    {
        LinkPart.QueryValue when !prefix.EndsWith(QueryKey, StringComparison.Ordinal)
            || prefix.IndexOf('?', StringComparison.Ordinal) != prefix.Length - QueryKey.Length
            => "it must end with its only query, \"?id=\"",
        LinkPart.PathSegment when !prefix.EndsWith('/') || prefix.Contains('?', StringComparison.Ordinal)
            => "it must end with \"/\" and have no query",
        _ => null,
    };

    private static string? ValueProblem(string value, LinkPart part)
    {
        if (value.Length == 0)
            return "it is empty";
        foreach (var c in value)
        {
            if (!IsUnreserved(c))
                return "it may hold only letters, digits and - . _ ~";
        }
        if (part == LinkPart.PathSegment && value is "." or "..")
            return "it would climb the link's path";
        return null;
    }

    private static string Refusal(string setting, string value, string problem, string outcome) =>
        $"Ringfall: {setting} {WebLink.Shown(value)} is refused: {problem}, {outcome}.";
}
