/*
 * Plays the same seeded game with the same list of aims at several frame lengths and speeds, and
 * compares the text of every turn's end with a plain 60 fps run. Play changes the frame length and
 * time scale just for the flight of the balls; aiming and the rest of the turn run at 60 fps in
 * every run, so a difference comes from the flight. Bricks supplies the field's part of each line.
 */
using System.Globalization;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Launcher;

/// <summary>
/// A game is its seed and its aims: played at another frame rate, or sped up, it must end turn for turn the
/// same, or a game could not be replayed on another machine.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>Canvas points to aim at, one a turn, round the core.</summary>
    internal static readonly (float X, float Y)[] Aims =
        [(300f, 260f), (520f, 900f), (80f, 700f), (640f, 300f), (360f, 1180f), (150f, 180f), (700f, 640f), (20f, 1000f)];

    /// <summary>
    /// A frame length of 0 is a marker, not a length: Play takes it to mean uneven frames.
    /// </summary>
    public static TheoryData<string, float, float> Ways => new()
    {
        { "30 fps", 1f / 30f, 1f },
        { "144 fps", 1f / 144f, 1f },
        { "60 fps at 4x", 1f / 60f, 4f },
        { "uneven frames", 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_seeded_game_of_the_same_aims_ends_every_turn_the_same_at_any_frame_rate_or_speed(string way, float frameSeconds, float speed)
    {
        var plain = Play(1f / 60f, 1f);
        // Guards against a game that ends early, where two nearly empty lists would agree and
        // prove little.
        Assert.True(plain.Count >= 6, $"only {plain.Count} turns played");
        var other = Play(frameSeconds, speed);
        // Gives the first turn that differs, or -1 when the shared turns agree; the counts are
        // then compared as well, since one game may have ended sooner.
        var first = Enumerable.Range(0, Math.Min(plain.Count, other.Count)).FirstOrDefault(t => plain[t] != other[t], -1);
        Assert.True(first < 0 && plain.Count == other.Count,
            $"at {way}, turn {first + 1} ended \"{(first < 0 ? "" : other[first])}\" instead of \"{(first < 0 ? "" : plain[first])}\" ({other.Count} turns, {plain.Count} at 60 fps)");
    }

    private static List<string> Play(float frameSeconds, float speed)
    {
        using var game = TestGame.AtMainMenu(seed: 11);
        // Has to come before StartGame, as it sets the seed of the next game.
        BrickSpawner.Instance!.PlantNextGameSeed(4242);
        game.StartGame();
        // The loop below then takes 7, 20, 33, 11 ms and so on for frames 0, 1, 2, 3. The frame
        // counter runs on across turns, so turns get different patterns.
        var uneven = frameSeconds == 0f;
        var frame = 0;
        var turns = new List<string>();
        foreach (var (x, y) in Aims)
        {
            // The game may be over before the aims run out; the turns played so far are returned.
            if (game.State != GameState.Aiming)
                break;
            Core.Instance!.TotalBallCount = Math.Max(Core.Instance.TotalBallCount, 40);
            game.Host.FrameSeconds = 1f / 60f;
            game.Fire(x, y);
            Time.TimeScale = speed;
            while (game.State == GameState.Shooting && frame < 200_000)
            {
                // Uneven: 7 to 41 ms, as a busy machine gives them.
                game.Host.FrameSeconds = uneven ? (7 + frame * 13 % 35) / 1000f : frameSeconds;
                game.Host.Step();
                frame++;
            }
            // TimeScale is static, so it is put back before the turn's end is played, and for
            // whatever runs next.
            Time.TimeScale = 1f;
            game.Host.FrameSeconds = 1f / 60f;
            game.RunUntil(GameState.Aiming, 5f);
            var core = Core.Instance!;
            turns.Add(string.Create(CultureInfo.InvariantCulture,
                $"score {ScoreManager.Instance!.CurrentScore} stock {core.TotalBallCount} level {core.CoreLevel} bricks {Bricks()}"));
        }
        return turns;
    }

    /// <summary>
    /// One "step/hit points" entry per active brick, such as "3/12", in ring order and then sector
    /// order.
    /// </summary>
    private static string Bricks() => string.Join(' ', BrickSpawner.Instance!.BrickMasses
        .Where(r => r.IsActivated)
        .SelectMany(r => r.Bricks.Where(b => b.SceneObject.ActiveSelf).Select(b => $"{r.CurrentStep}/{b.BrickHP}")));
}
