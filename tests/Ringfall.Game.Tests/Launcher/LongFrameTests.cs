using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Tests.Launcher;

/// <summary>A frame that takes two seconds (the machine stalled, a debugger stopped it) in the middle of a shot.</summary>
public sealed class LongFrameTests
{
    private const int LongFrames = 3;
    // The engine's bounds: a frame counts as at most a third of a second and runs at most 16 physics steps.
    private const float ThirdOfASecond = 1f / 3f;
    private const int MaxSteps = 16;

    // What the shot has done: game time, each ball in flight and every brick's hit points.
    private static string Field(TestGame game)
    {
        var world = game.Host.World.Objects;
        var balls = world.Select(o => o.GetComponent<Ball>()).OfType<Ball>().Where(b => b.SceneObject.ActiveSelf)
            .Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Velocity.X:R},{b.Velocity.Y:R}");
        var bricks = world.Select(o => o.GetComponent<Brick>()).OfType<Brick>().Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => b.BrickHP.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return $"{Time.PhysicsStepCount} | {string.Join(" ", balls)} | {string.Join(" ", bricks)}";
    }

    /// <summary>A seeded game a moment into its third shot, then <paramref name="frames"/> run.</summary>
    private static (string Before, string After, float GameSeconds, long Steps) PlayThrough(Action<TestGame> frames)
    {
        using var game = TestGame.AtMainMenu(seed: 7);
        game.StartGame();
        game.PlayTurn(200f, 300f);
        game.PlayTurn(520f, 260f);
        game.Host.MovePointer(300f, 200f);
        game.Host.PressButton();
        game.Host.Step();
        game.Host.ReleaseButton();
        game.Host.RunFor(0.3f);
        Assert.Equal(GameState.Shooting, game.State);
        var before = Field(game);
        var start = Time.GameTime;
        var steps = Time.PhysicsStepCount;
        frames(game);
        return (before, Field(game), Time.GameTime - start, Time.PhysicsStepCount - steps);
    }

    [Fact]
    public void Two_second_frames_mid_shot_each_play_at_most_a_third_of_a_second_exactly_as_short_frames_play_it()
    {
        var stalled = PlayThrough(static game =>
        {
            for (var i = 0; i < LongFrames; i++)
                game.Host.RunFrame(2f);
        });
        var smooth = PlayThrough(static game =>
        {
            for (var i = 0; i < LongFrames * MaxSteps; i++)
                game.Host.RunFrame(Time.PhysicsStepSeconds);
        });

        Assert.Equal(smooth.Before, stalled.Before);
        Assert.Equal(LongFrames * MaxSteps, stalled.Steps);
        Assert.InRange(stalled.GameSeconds, LongFrames * ThirdOfASecond - 0.001f, LongFrames * ThirdOfASecond + 0.001f);
        // The same steps in bigger bites: every ball where it would be, every brick hit as often.
        Assert.NotEqual(stalled.Before, stalled.After);
        Assert.DoesNotContain("|  |", stalled.After, StringComparison.Ordinal);
        Assert.Equal(smooth.After, stalled.After);
    }
}
