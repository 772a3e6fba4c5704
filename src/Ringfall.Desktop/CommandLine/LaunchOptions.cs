namespace Ringfall.Desktop.CommandLine;

/// <summary>How the program was asked to run, after the command line and the environment were read.</summary>
public sealed record LaunchOptions
{
    /// <summary>The data folder, absolute.</summary>
    public required string DataFolder { get; init; }

    /// <summary>True when <see cref="DataFolder"/> is the demo's own, to be made fresh now and removed at exit.</summary>
    public bool DataFolderIsThrowaway { get; init; }

    /// <summary>The cloud folder of the game services, absolute.</summary>
    public required string CloudFolder { get; init; }

    /// <summary>The online board's address from <c>--board</c> or the environment; null leaves it to the profile's setting.</summary>
    public Uri? BoardAddress { get; init; }

    /// <summary>The one line saying why the board's address given was not taken, for standard error; null when none was refused.</summary>
    public string? BoardProblem { get; init; }

    /// <summary>The window's size when not fullscreen.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>True when the size came from <c>--window</c>, so it is kept even if the monitor is smaller.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Ask for 4x multisampling, and leave the shapes' edges to it.</summary>
    public bool Msaa { get; init; }

    /// <summary>True when <c>--msaa</c> or <c>--no-msaa</c> was given, so the stored smoothing choice does not apply.</summary>
    public bool MsaaGiven { get; init; }

    /// <summary>The seed of the game's random source.</summary>
    public int Seed { get; init; }

    /// <summary>Seconds after start at which the frame on screen is saved, or null.</summary>
    public double? ScreenshotAfterSeconds { get; init; }

    /// <summary>Where that frame is saved as PNG, absolute; set together with <see cref="ScreenshotAfterSeconds"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds after start at which the program ends with 0, or null.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>End right after the first presented frame (start-up measurements).</summary>
    public bool ExitAfterFirstFrame { get; init; }

    /// <summary>The game plays itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Which support cards are offered.</summary>
    public AdSources Ads { get; init; } = AdSources.All;

    /// <summary>A replay file to watch instead of playing; null to play.</summary>
    public string? WatchFile { get; init; }

    /// <summary>Replay files to verify without a window, instead of playing; null to play.</summary>
    public IReadOnlyList<string>? VerifyFiles { get; init; }
}
