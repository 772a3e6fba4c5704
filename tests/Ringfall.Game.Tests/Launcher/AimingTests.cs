/*
 * Checks how pointer input becomes an aim and then a shot: the direction from the screen centre,
 * the stored aim setting, the guide lines, and the cases where a release must not fire. Press and
 * Release each run one frame, because the core reads the input frame by frame. Most tests begin in
 * the Aiming state, the only one in which a release may fire. Fire runs a whole gesture in its own
 * game, so that two gestures can be compared by their outcome.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Launcher;

public sealed class AimingTests
{
    /// <summary>
    /// Hands over an undisposed game, so each caller holds it in a using.
    /// </summary>
    private static TestGame Aiming(MemorySettingsPersistence? settings = null)
    {
        var game = TestGame.AtMainMenu(settings);
        game.StartGame();
        return game;
    }

    /// <summary>
    /// The pointer moves before the button goes down, so the frame sees the press at its target.
    /// The button stays down until Release.
    /// </summary>
    private static void Press(TestGame game, float x, float y)
    {
        game.Host.MovePointer(x, y);
        game.Host.PressButton();
        game.Host.Step();
    }

    private static void Release(TestGame game)
    {
        game.Host.ReleaseButton();
        game.Host.Step();
    }

    /// <summary>
    /// The centre is (360, 640). In the last case the offset is (-259.1, -629.5), truncated to
    /// (-259, -629) and negated to (259, 629); rounding down would have given 260 and 630.
    /// </summary>
    [Theory]
    [InlineData(false, 500f, 640f, -140, 0)]   // by default the balls fly away from the touch
    [InlineData(true, 500f, 640f, 140, 0)]
    [InlineData(false, 360.7f, 900.2f, 0, -260)] // the offset is truncated toward zero before the sign
    [InlineData(false, 100.9f, 10.5f, 259, 629)]
    public void The_aim_vector_is_the_signed_truncated_offset_from_the_centre(bool toggled, float x, float y, int dx, int dy)
    {
        using var game = Aiming();
        var core = Core.Instance!;
        if (toggled)
            core.ToggleAimDirection();
        Press(game, x, y);
        Assert.True(core.IsAiming);
        Assert.Equal((dx, dy), (core.DirectionX, core.DirectionY));
    }

    /// <summary>
    /// Positive values become 1; zero and negative ones become -1, the default of flying away from
    /// the touch.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(5, 1)]
    [InlineData(-3, -1)]
    [InlineData(1, 1)]
    public void A_stored_aim_direction_is_normalised_when_the_core_wakes(int stored, int expected)
    {
        using var game = TestGame.Loaded(TestGame.StoredSettings(("aimDirection", SettingValue.Of(stored))));
        Assert.Equal(expected, Core.Instance!.AimDirection);
    }

    [Fact]
    public void The_toggle_is_stored_and_survives_a_restart()
    {
        // Both games share this object, and the first is disposed before the second starts, so the
        // direction can only come back through the stored value.
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            Core.Instance!.ToggleAimDirection();
            Assert.Equal(1, game.Stored.GetInt("aimDirection"));
        }
        using var again = TestGame.AtMainMenu(settings);
        Assert.Equal(1, Core.Instance!.AimDirection);
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void The_second_guide_line_shows_only_below_a_score_of_20(int score, bool shown)
    {
        using var game = Aiming();
        // The score is set before the press, because the guide lines are laid out in the frame
        // that aims.
        ScoreManager.Instance!.SetScore(score);
        Press(game, 360f, 200f);
        var core = Core.Instance!;
        Assert.True(core.GuideLine.SceneObject.ActiveSelf);
        Assert.True(core.GuideBall.ActiveSelf);
        Assert.Equal(shown, core.GuideLine2.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_guide_ball_sits_at_the_first_contact_and_the_first_line_spans_the_whole_diagonal()
    {
        using var game = Aiming();
        // The offset is (0, -540) and is turned round to (0, 540), so the line must end straight
        // above the centre.
        Press(game, 360f, 100f); // balls fly straight up
        var core = Core.Instance!;
        var end = core.GuideLine.GetPosition(1);
        Assert.Equal(0f, end.X, 4);
        Assert.Equal(7.35f, end.Y, 4);
        Assert.Equal(-0.5f, core.GuideBall.Transform.Position.Z);
    }

    [Fact]
    public void A_press_with_two_touches_ends_the_frame_not_aiming_and_the_release_fires_nothing()
    {
        using var game = Aiming();
        // The right button stands for the second touch and is already down when the left one is
        // pressed.
        game.Host.PressButton(PointerButton.Right);
        Press(game, 360f, 200f);
        Assert.False(Core.Instance!.IsAiming);
        Release(game);
        game.Host.ReleaseButton(PointerButton.Right);
        game.Host.Step();
        Assert.Equal(GameState.Aiming, game.State);
    }

    [Fact]
    public void While_paused_nothing_happens_and_afterwards_a_new_press_and_release_fire()
    {
        using var game = Aiming();
        Press(game, 360f, 200f);
        Time.TimeScale = 0f;
        // The release goes by unseen during the pause, so the aim is still held afterwards and a
        // new press is needed to fire.
        Release(game);
        Assert.Equal(GameState.Aiming, game.State);
        Assert.True(Core.Instance!.IsAiming);

        Time.TimeScale = 1f;
        Press(game, 360f, 200f);
        Release(game);
        Assert.Equal(GameState.Shooting, game.State);
        Assert.False(Core.Instance.IsAiming);
    }

    [Fact]
    public void A_release_outside_aiming_fires_nothing()
    {
        using var game = TestGame.AtMainMenu();
        Press(game, 360f, 200f);
        Release(game);
        Assert.Equal(GameState.MainMenu, game.State);
        Assert.False(Core.Instance!.IsAiming);
    }

    [Fact]
    public void A_release_on_the_very_centre_fires_nothing_and_keeps_the_aim()
    {
        using var game = Aiming();
        // The offset (0.4, 0.9) truncates to (0, 0), which has no direction to shoot in.
        Press(game, 360.4f, 640.9f);
        Release(game);
        Assert.Equal(GameState.Aiming, game.State);
        Assert.True(Core.Instance!.IsAiming);
        // Dragging off the centre and releasing again fires.
        Press(game, 300f, 640f);
        Release(game);
        Assert.Equal(GameState.Shooting, game.State);
    }

    // Aims with one fresh seeded game each; what the core then holds and the first ball's velocity, if one flew.
    private static (GameState State, Vector2 Aim, Vector2 FirstBall) Fire(Action<TestGame> aimAndRelease)
    {
        using var game = Aiming();
        aimAndRelease(game);
        // State and aim are read before the wait for a ball below runs further frames, so they
        // describe the moment of the release.
        var state = game.State;
        var aim = Core.Instance!.Direction;
        Ball? first = null;
        if (state == GameState.Shooting)
            Assert.True(game.Host.RunUntil(() => (first = FirstBall(game)) is not null, 1f), "no ball left the core");
        return (state, aim, first?.Velocity ?? Vector2.Zero);
    }

    /// <summary>
    /// Skips balls whose object is inactive, and gives null while none is out.
    /// </summary>
    private static Ball? FirstBall(TestGame game) =>
        game.Host.World.Objects.Select(o => o.GetComponent<Ball>()).OfType<Ball>().FirstOrDefault(b => b.SceneObject.ActiveSelf);

    /// <summary>
    /// (361, 640) is one pixel off the centre, the smallest offset that still gives a direction.
    /// </summary>
    [Theory]
    [InlineData(500f, 300f)]
    [InlineData(100.9f, 1000.5f)]
    [InlineData(361f, 640f)]
    [InlineData(360.4f, 640.9f)] // the very centre: nothing flies, the aim stays
    public void A_tap_on_the_field_within_one_frame_fires_as_a_press_drag_and_release_to_that_spot(float x, float y)
    {
        var tapped = Fire(game =>
        {
            game.Host.MovePointer(x, y);
            game.Host.TapButton();
        });
        // The drag starts at a different place, so the outcomes match only if the aim follows the
        // pointer to where it is released.
        var dragged = Fire(game =>
        {
            Press(game, 200f, 900f);
            game.Host.MovePointer(x, y);
            game.Host.Step();
            Release(game);
        });
        // Compares state, aim and velocity exactly, which works because both games start from the
        // same seed.
        Assert.Equal(dragged, tapped);
        Assert.Equal(x is 360.4f ? GameState.Aiming : GameState.Shooting, tapped.State);
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_fire_the_aim_that_ended()
    {
        using var game = Aiming();
        Press(game, 500f, 300f);
        game.Host.MovePointer(100f, 1000f);
        // Both transitions are queued before the step, so one frame sees the button go up and down
        // again.
        game.Host.Input.AddButtonTransition(PointerButton.Left, false);
        game.Host.Input.AddButtonTransition(PointerButton.Left, true);
        game.Host.Step();
        Assert.Equal(GameState.Shooting, game.State);
        // The press at (500, 300) gave (-140, 340). The new pointer position would have given
        // (260, -360), so the aim must not be updated before firing.
        Assert.Equal((-140, 340), (Core.Instance!.DirectionX, Core.Instance.DirectionY));
        // The second press arrives when the state is already Shooting, so it starts no new aim.
        Assert.False(Core.Instance.IsAiming);
    }
}
