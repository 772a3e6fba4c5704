using Ringfall.Engine.Hosting;
using Ringfall.Engine.Services;

namespace Ringfall.Platform;

/// <summary>Where the local game services keep their files, and what the game registered with them.</summary>
public sealed record LocalServicesSetup
{
    /// <summary>The player's data folder; the local profile lives there.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The folder a sync tool may share between machines: snapshots, and one file per profile.</summary>
    public required string CloudFolder { get; init; }

    /// <summary>The calendar clock, for the dates of snapshots, scores and unlocks.</summary>
    public required IHostClock Clock { get; init; }

    /// <summary>The game's leaderboards: identifier and title.</summary>
    public required IReadOnlyList<(string Id, string Title)> Boards { get; init; }

    /// <summary>The game's achievements: identifier, title and description, in the order the screen lists them.</summary>
    public required IReadOnlyList<(string Id, string Title, string Description)> Achievements { get; init; }

    /// <summary>
    /// How far the player is toward an achievement, by its identifier: the count, the count that unlocks it and
    /// what is counted ("bricks"), or null where there is none to show. Asked on the main thread each time the
    /// achievements screen opens; without it the screen shows no progress.
    /// </summary>
    public Func<string, (long Current, long Target, string Unit)?>? AchievementProgress { get; init; }

    /// <summary>
    /// Re-runs the replays the board entries name, so a board marks the entries whose replays hold up and leaves out
    /// those whose replays say otherwise; without it every entry is unverified and no replay is read.
    /// </summary>
    public IReplayReviewer? ReplayReviewer { get; init; }

    /// <summary>Shows the replay file at the path given, where the program shows replays; called from any thread. Without it, nothing is shown.</summary>
    public Action<string>? WatchReplay { get; init; }

    /// <summary>
    /// The online board beside the cloud folder's, and how patiently it is sent to; its address, when not given here,
    /// is the profile's <c>boardUrl</c>. Null for none at all.
    /// </summary>
    public Online.OnlineBoardSetup? OnlineBoard { get; init; }

    /// <summary>The colours of the platform's dialogs, screens and toasts.</summary>
    public required OverlayLook Look { get; init; }

    /// <summary>Receives one clear line per problem the player should know of.</summary>
    public required Action<string> ReportProblem { get; init; }
}
