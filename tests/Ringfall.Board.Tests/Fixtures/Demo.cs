using System.Security.Cryptography;
using Ringfall.BoardLoad;
using Ringfall.Game.Records;

namespace Ringfall.Board.Tests.Fixtures;

/// <summary>The demo's real games, recorded once for the whole run, and new ids to file them under.</summary>
internal static class Demo
{
    /// <summary>The date of the daily the demo plays here.</summary>
    public static readonly DateOnly DailyDate = new(2027, 1, 4);

    private static readonly Lazy<IReadOnlyList<ReplayFile>> _games = new(() => DemoRuns.Record(3, seed: 3));
    private static readonly Lazy<ReplayFile> _daily = new(() => DemoRuns.Record(1, seed: 5, DailyDate)[0]);

    /// <summary>Three games, each of another score.</summary>
    public static IReadOnlyList<ReplayFile> Games => _games.Value;

    public static ReplayFile Daily => _daily.Value;

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static long _starts = DateTime.UtcNow.Ticks;

    /// <summary>The game as <paramref name="player"/>'s, with a start time of its own so that its bytes are new.</summary>
    public static byte[] As(ReplayFile game, Player player) =>
        DemoRuns.As(game, player.ProfileId, player.Name, new DateTime(Interlocked.Add(ref _starts, TimeSpan.TicksPerSecond), DateTimeKind.Utc));
}
