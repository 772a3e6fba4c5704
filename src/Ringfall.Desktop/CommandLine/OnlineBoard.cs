using Ringfall.Platform.Online;

namespace Ringfall.Desktop.CommandLine;

/// <summary>Chooses the online board: <c>--board</c>, else the environment; the profile's own setting comes after both.</summary>
public static class OnlineBoard
{
    /// <summary>The variable that names the online board when <c>--board</c> is not given.</summary>
    public const string EnvironmentVariable = "RINGFALL_BOARD_URL";

    /// <summary>
    /// The board's address from <paramref name="given"/>, else <see cref="EnvironmentVariable"/>; neither set gives
    /// neither an address nor a problem. An address that is no board's gives the one line saying so, and no board.
    /// </summary>
    public static (Uri? Address, string? Problem) Resolve(string? given, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var (text, source) = given is not null ? (given, "--board") : (environment(EnvironmentVariable), EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text))
            return (null, null);
        var address = BoardAddress.Parse(text, out var problem);
        return address is null ? (null, $"Ringfall: {source}: {problem}; the game plays without the online board.") : (address, null);
    }
}
