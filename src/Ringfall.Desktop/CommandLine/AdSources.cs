namespace Ringfall.Desktop.CommandLine;

/// <summary>Which of the platform's support cards are offered, so a tester can reach every branch of the support button.</summary>
/// <param name="Korvid">The first video stand-in offers its Support Ringfall card.</param>
/// <param name="Plixo">The second video stand-in offers its Support Ringfall card.</param>
/// <param name="Interstitial">Loading an interstitial prepares the other-games card.</param>
public readonly record struct AdSources(bool Korvid, bool Plixo, bool Interstitial)
{
    /// <summary>Every card is offered: the default.</summary>
    public static readonly AdSources All = new(true, true, true);

    /// <summary>The names <c>--ads</c> takes, besides "none".</summary>
    public const string Names = "korvid, plixo, interstitial";

    /// <summary>Parses "korvid,plixo", "interstitial", "none"...; the problem, for the usage error, when it cannot.</summary>
    public static bool TryParse(string text, out AdSources sources, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        sources = default;
        problem = null;
        if (text.Trim().Equals("none", StringComparison.OrdinalIgnoreCase))
            return true;
        foreach (var part in text.Split(','))
        {
            switch (part.Trim().ToLowerInvariant())
            {
                case "korvid":
                    sources = sources with { Korvid = true };
                    break;
                case "plixo":
                    sources = sources with { Plixo = true };
                    break;
                case "interstitial":
                    sources = sources with { Interstitial = true };
                    break;
                default:
                    problem = $"--ads takes a comma list of {Names}, or none; '{part}' is not one of them.";
                    return false;
            }
        }
        return true;
    }
}
