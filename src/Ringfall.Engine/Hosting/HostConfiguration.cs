using Ringfall.Engine.Audio;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;

namespace Ringfall.Engine.Hosting;

/// <summary>What a host is made of.</summary>
public sealed class HostConfiguration
{
    /// <summary>The build's scenes; scene 0 is loaded first.</summary>
    public required SceneRegistry Scenes { get; init; }

    /// <summary>Where stored settings live; in memory when not given.</summary>
    public ISettingsPersistence? SettingsPersistence { get; init; }

    /// <summary>Where sound goes; nowhere when not given.</summary>
    public IAudioOutput? AudioOutput { get; init; }

    /// <summary>The platform's game services; none (every request fails) when not given.</summary>
    public IGameServices? GameServices { get; init; }

    /// <summary>The platform's share sheet, links and advertising; none when not given.</summary>
    public IPromotionServices? PromotionServices { get; init; }

    /// <summary>Where the game keeps its replays; in memory when not given.</summary>
    public IReplayStore? Replays { get; init; }

    /// <summary>The boards' entries that carry a verified replay; none when not given.</summary>
    public IBoardReplays? BoardReplays { get; init; }

    /// <summary>The window the game is shown in; a headless one when not given.</summary>
    public IHostWindow? Window { get; init; }

    /// <summary>The calendar clock; a fixed one when not given.</summary>
    public IHostClock? Clock { get; init; }

    /// <summary>The seed of the game's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Receives one clear line per problem the player should know of (a bad file, an unwritable folder).</summary>
    public Action<string>? ReportProblem { get; init; }
}
