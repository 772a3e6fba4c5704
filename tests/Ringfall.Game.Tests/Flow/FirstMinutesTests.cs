/*
 * Plays a player's first minutes without a window and checks the two pieces of guidance met there:
 * the hint at the first aim and the notice after a press that comes too early. Each test builds a
 * TestGame, gives it stored settings where the case needs a past, drives it with pointer, button
 * and frame steps, and then reads the component found in the world. Since the stored values are
 * read from the settings the game is loaded with, they have to be in place before it is built.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Flow;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. Two tests here read the
/// thread's allocation counter around a run of frames and demand a difference of exactly 0.
/// </summary>
[Collection(MeasuresAllocation.Name)]
public sealed class FirstMinutesTests
{
    /// <summary>
    /// Objects without the component yield null and are dropped by OfType. Single then fails unless
    /// exactly one hint exists, and it has to be found while hidden too, because several cases read
    /// it to see that it is not showing.
    /// </summary>
    private static FirstAimHint Hint(TestGame game) =>
        game.Host.World.Objects.Select(o => o.GetComponent<FirstAimHint>()).OfType<FirstAimHint>().Single();

    private static EarlyPressNotice Notice(TestGame game) =>
        game.Host.World.Objects.Select(o => o.GetComponent<EarlyPressNotice>()).OfType<EarlyPressNotice>().Single();

    /// <summary>
    /// The text picks the stored settings in the test's switch, and the flag says whether the hint
    /// must show. "new" has no arm of its own and takes the default, empty settings, so a row
    /// renamed only here would silently become a new player.
    /// </summary>
    public static TheoryData<string, bool> Players => new()
    {
        { "new", true },
        { "new, balls toward the pointer", true },
        { "played before this hint existed", false },
        { "seen it", false },
        { "resuming the first game", true },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void The_first_aim_of_a_players_first_game_is_explained_and_no_other(string player, bool shown)
    {
        // The stored "PC" number separates two of the cases: 3 without the seen key gets no hint,
        // while 1 together with an unfinished game still gets it.
        var settings = player switch
        {
            "new, balls toward the pointer" => TestGame.StoredSettings(("aimDirection", SettingValue.Of(1))),
            "played before this hint existed" => TestGame.StoredSettings(("PC", SettingValue.Of(3))),
            "seen it" => TestGame.StoredSettings((FirstAimHint.SeenPrefName, SettingValue.Of(1))),
            "resuming the first game" => TestGame.StoredSettings(("PC", SettingValue.Of(1)), (GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(UnfinishedGame()))),
            _ => new MemorySettingsPersistence(),
        };
        using var game = TestGame.Loaded(settings);
        // A stored unfinished game reaches the aim by itself, so nothing is started there. The
        // other players stop at the main menu and need StartGame.
        if (player == "resuming the first game")
            game.RunUntil(GameState.Aiming);
        else
        {
            game.RunUntil(GameState.MainMenu);
            game.StartGame();
        }

        var hint = Hint(game);
        Assert.Equal(shown, hint.IsShowing);
        Assert.Equal(shown, hint.Panel.ActiveInHierarchy);
        if (shown)
        {
            var toward = Core.Instance!.AimDirection == 1;
            Assert.Equal(toward ? "The balls fly toward the pointer" : "The balls fly away from the pointer", hint.DirectionLine.Text);
            // The ghosts: a fingertip dragging out from the core, and balls that fly off the other way (or after it).
            game.Host.RunFor(1f);
            // The two ghosts are sampled at different moments, the fingertip after 1 s and a ball
            // 0.65 s later. First throws if no ball is visible by then, so a change to the
            // animation's timing has to be carried over here.
            var touch = hint.Touch.Position;
            game.Host.RunFor(0.65f);
            var ball = hint.Balls.First(b => b.Alpha > 0f).Position;
            Assert.True(touch.Length() > 100f && ball.Length() > 30f, $"the ghosts stand at {touch} and {ball}");
            // The sign of the dot product tells whether both ghosts lie on the same side of the
            // origin. A touch at (0, -150) and a ball at (0, 40) give -6000, so -1: the balls fly
            // away. The length check before it keeps out positions too near the origin to have a
            // clear direction.
            Assert.Equal(toward ? 1f : -1f, MathF.Sign(System.Numerics.Vector2.Dot(touch, ball)));
        }
    }

    [Fact]
    public void The_hint_goes_with_the_first_shot_allocates_nothing_while_it_plays_and_never_comes_back()
    {
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            game.StartGame();
            var hint = Hint(game);
            Assert.True(hint.IsShowing);
            game.Host.Step(80); // past the first aim's one-off warm-ups, hint or not
            // The counter covers the current thread only, so the difference measures what the
            // stepped frames allocate on the test's own thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(300); // a few rounds of the ghosts
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            // Aiming: the ghosts step aside for the guide; the card stays until the release.
            game.Host.MovePointer(300f, 300f);
            game.Host.PressButton();
            game.Host.Step(2);
            Assert.True(hint.Panel.ActiveInHierarchy && !hint.Touch.SceneObject.ActiveInHierarchy);
            // The release is what fires and what stores the seen key. One frame later the state,
            // the panel and the stored value must all have changed.
            game.Host.ReleaseButton();
            game.Host.Step();
            Assert.Equal(GameState.Shooting, game.State);
            Assert.False(hint.Panel.ActiveInHierarchy);
            Assert.Equal(1, game.Stored.GetInt(FirstAimHint.SeenPrefName));

            game.RunUntil(GameState.Aiming, 30f);
            Assert.False(hint.IsShowing);
            game.States.FinishGame();
            game.RunUntil(GameState.WrapUp);
            // A second game in the same run checks that the hint stays away across games, not just
            // across turns.
            PlayScene.Instance!.PlayAgain();
            game.RunUntil(GameState.Aiming);
            Assert.False(hint.IsShowing);
        }

        // The stored key alone keeps it away, even from a first game.
        using var again = TestGame.AtMainMenu(TestGame.StoredSettings(
            (FirstAimHint.SeenPrefName, SettingValue.Of(settings.Load()[FirstAimHint.SeenPrefName].Number))));
        again.StartGame();
        Assert.False(Hint(again).IsShowing);
    }

    [Fact]
    public void The_close_button_skips_the_hint_without_a_shot_and_it_stays_away()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var hint = Hint(game);
        var taps = game.Taps;
        // The click is a press and a release over the running game, so the checks below make sure
        // it neither fires nor leaves an aim started, yet still counts as one tap.
        game.ClickOn(game.ShownButton(hint.Skip));

        Assert.False(hint.Panel.ActiveInHierarchy);
        Assert.Equal(GameState.Aiming, game.State);
        Assert.False(Core.Instance!.IsAiming);
        Assert.Equal(taps + 1, game.Taps);
        Assert.Equal(1, game.Stored.GetInt(FirstAimHint.SeenPrefName));

        // The aim itself is untouched: the next press and release fire.
        game.Fire(300f, 300f);
    }

    [Theory]
    [InlineData(720f, 0f)]
    [InlineData(2276f, -758f)]
    public void In_a_window_much_wider_than_the_field_the_hint_stands_beside_it(float width, float cardX)
    {
        using var game = TestGame.AtMainMenu();
        // The area is widened evenly on both sides of the 720-wide field: for 2276 it starts at
        // (720 - 2276) / 2 = -778 and ends at 1498. It is set before the game starts, so the hint
        // opens in a window of that width.
        game.Host.GuiOrder.Area = new Rect((720f - width) / 2f, 0f, width, 1280f);
        game.StartGame();

        var card = Hint(game).Card;
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(cardX, FirstAimHint.CardUnderField.Y), card.Position);
    }

    /// <summary>
    /// The test searches these texts for "ready", "aiming" and "pause button", so the wording
    /// steers it. A row with neither "ready" nor "aiming" is played in Narrowing.
    /// </summary>
    public static TheoryData<string, bool> EarlyPresses => new()
    {
        { "on the field while the game gets ready", true },
        { "on the field while the rings move in", true },
        { "on the pause button while the rings move in", false },
        { "on the field while aiming", false },
    };

    [Theory]
    [MemberData(nameof(EarlyPresses))]
    public void A_press_before_the_aim_opens_is_told_it_is_not_yet_time(string press, bool told)
    {
        using var game = TestGame.AtMainMenu();
        var notice = Notice(game).Notice;
        game.States.ChangeGameState(GameState.Ready);
        if (!press.Contains("ready", StringComparison.Ordinal))
            game.RunUntil(press.Contains("aiming", StringComparison.Ordinal) ? GameState.Aiming : GameState.Narrowing);
        var state = game.State;
        if (press.Contains("pause button", StringComparison.Ordinal))
        {
            // The pointer goes to the middle of the button's rectangle, taken from the live
            // layout, so the case does not depend on where the button stands.
            var pause = game.ShownButton(PlayScene.Instance!.PauseGame).Target.Rect;
            game.Host.MovePointer(pause.X + pause.Width / 2f, pause.Y + pause.Height / 2f);
        }
        else
        {
            game.Host.MovePointer(300f, 400f);
        }
        game.Host.TapButton();

        Assert.Equal(told, notice.IsActiveAndEnabled);
        // In the other rows the press has its usual effect, so the state may have changed and the
        // checks below would not apply.
        if (!told)
            return;
        // The early press is only answered: it neither moves the game on nor starts an aim.
        Assert.Equal(state, game.State);
        Assert.False(Core.Instance!.IsAiming);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Gone once the aim opens, where the ball stock takes its place.
        game.RunUntil(GameState.Aiming);
        Assert.False(notice.IsActiveAndEnabled);
    }

    /// <summary>
    /// The smallest game worth resuming: one brick still standing and Aiming as the last state,
    /// which is where the loaded game is expected to arrive.
    /// </summary>
    private static byte[] UnfinishedGame() => ObjectSerializer.Serializer(new SavedStatus
    {
        LastGameState = GameState.Aiming,
        LastScore = 3,
        BallCount = 2,
        CoreLevel = 1,
        BrickInfos = [new BrickData { BrickMassIndex = 0, Step = 9, Index = 4, HP = 3 }],
    });
}
