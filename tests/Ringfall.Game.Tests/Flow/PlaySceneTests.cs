/*
 * Checks how PlayScene ties buttons, keys, popups and panels to the game's state. Each test starts
 * a fresh game at the main menu, brings it to the state in question, acts through clicks, keys or
 * the scene's own methods, and reads the popups, the pause, the aim and the stored values. The
 * scene, core and managers are reached through their Instance members, so a test must build its
 * TestGame before it touches them. The time scale is the sign of a pause: it is 0 behind a
 * first-level popup and 1 once play goes on.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Flow;

public sealed class PlaySceneTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PLAY_starts_a_game_on_a_slow_click_and_on_a_tap_within_one_frame(bool tap)
    {
        using var game = TestGame.AtMainMenu();
        game.Host.RunFor(0.2f); // the menu fades in
        game.ClickOn(game.ShownButton(Scene.ReadyGame), tap);
        // The exact state is left open, because frames pass during the click and the game may
        // already have moved on from Ready.
        Assert.NotEqual(GameState.MainMenu, game.State);
        Assert.Equal(1, AchievementManager.Instance!.TotalPlayRound);
    }

    [Theory]
    [InlineData("pause button")]
    [InlineData("P")]
    [InlineData("Escape")]
    public void Pausing_cancels_a_started_aim_so_resuming_fires_nothing(string how)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        if (how == "pause button")
        {
            // The press on the button is a press on the field too: the core starts aiming at it.
            game.ClickOn(game.ShownButton(Scene.PauseGame));
        }
        else
        {
            game.Host.MovePointer(360f, 200f);
            game.Host.PressButton();
            game.Host.Step();
            Assert.True(Core.Instance!.IsAiming);
            // The pause comes while the button is still held. The release after it would fire a
            // shot if the started aim had survived.
            game.Host.TapKey(how == "P" ? Key.P : Key.Escape);
            game.Host.ReleaseButton();
            game.Host.Step();
        }
        Assert.True(Scene.IsPaused());
        Assert.False(Core.Instance!.IsAiming);

        game.ClickOn(game.ShownButton(Scene.AllPopupOff));
        Assert.False(Scene.IsPaused());
        Assert.Equal(GameState.Aiming, game.State);
        // The click on the resume button is a press and a release as well, and it must not leave
        // an aim behind.
        Assert.False(Core.Instance.IsAiming);

        // A new press and release on the field still fires.
        game.Fire(360f, 200f);
    }

    /// <summary>
    /// A null popup means the key opens nothing in that state, and time keeps running.
    /// </summary>
    [Theory]
    [InlineData(GameState.MainMenu, "ExitPopup")]
    [InlineData(GameState.Aiming, "PausePopup")]
    [InlineData(GameState.WrapUp, "ExitPopup")]
    [InlineData(GameState.Narrowing, null)]
    [InlineData(GameState.Shooting, null)]
    [InlineData(GameState.Ready, null)]
    public void The_back_key_acts_by_state(GameState state, string? popup)
    {
        using var game = TestGame.AtMainMenu();
        // MainMenu needs no case, since the game starts there. Ready is entered directly and the
        // key tapped at once, because further frames would carry the game on to Narrowing.
        switch (state)
        {
            case GameState.Ready:
                game.States.ChangeGameState(GameState.Ready);
                break;
            case GameState.Narrowing:
                game.States.ChangeGameState(GameState.Ready);
                game.RunUntil(GameState.Narrowing);
                break;
            case GameState.Aiming:
                game.StartGame();
                break;
            case GameState.Shooting:
                game.StartGame();
                // Goes to Shooting without a pointer, so no aim or release is involved.
                game.States.ShootingBall();
                break;
            case GameState.WrapUp:
                game.StartGame();
                game.States.FinishGame();
                game.RunUntil(GameState.WrapUp);
                break;
        }
        game.Host.TapKey(Key.Escape);
        // With no popup open the object is null, and the null-conditional access turns that into
        // the null the rows expect.
        Assert.Equal(popup, Scene.ActivePopupObject?.Name);
        Assert.Equal(popup == "PausePopup" || popup == "ExitPopup", Time.TimeScale == 0f);
        // The rows that open a popup leave the scale at 0, so it is put back before the test ends.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Back_in_aiming_pauses_with_a_tap_and_back_again_resumes()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var taps = game.Taps;
        game.Host.TapKey(Key.Escape);
        Assert.True(Scene.IsPaused());
        Assert.True(Scene.PausePopupObject.ActiveSelf);
        // Pausing by key counts one tap, just as a button would.
        Assert.Equal(taps + 1, game.Taps);
        game.Host.TapKey(Key.Escape);
        Assert.False(Scene.IsPaused());
        Assert.False(Scene.PausePopupObject.ActiveSelf);
    }

    [Fact]
    public void Stop_from_the_pause_popup_closes_it_resumes_time_and_ends_the_game()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        game.Host.TapKey(Key.Escape);
        // Called while the pause popup is open and time stands still. It has to undo both, or the
        // game over that follows could not play out.
        Scene.StopGame();
        Assert.False(Scene.IsPopupOn);
        Assert.Equal(1f, Time.TimeScale);
        // The state is GameOver as soon as the call returns; WrapUp comes only after further
        // frames.
        Assert.Equal(GameState.GameOver, game.State);
    }

    [Fact]
    public void While_one_popup_is_open_no_other_opens()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        game.Host.TapKey(Key.Escape);
        // Both ways of opening a popup are tried and must be ignored without disturbing the one
        // already open.
        Scene.ShowPopup(Scene.ExitPopupObject, true);
        Scene.ShowTutorial();
        Assert.Equal("PausePopup", Scene.ActivePopupObject!.Name);
        Assert.False(Scene.ExitPopupObject.ActiveSelf);
        Assert.False(Scene.TutorialObject.ActiveSelf);
    }

    [Fact]
    public void A_second_level_popup_goes_back_to_the_first_and_then_closes()
    {
        using var game = TestGame.AtMainMenu();
        game.Host.TapKey(Key.Escape);
        var confirm = game.Host.World.Objects.Single(o => o.Name == "ResetConfirmPopup");
        // The first popup is hidden, not closed, while the second is up: the depth goes from 0 to
        // 1, and Escape below brings the first one back.
        Scene.ShowPopupDepth2(confirm);
        Assert.True(confirm.ActiveSelf);
        Assert.False(Scene.ExitPopupObject.ActiveSelf);
        Assert.Equal(1, Scene.PopupDepth);
        // The exit popup had stopped time, and opening the second level sets it running again.
        Assert.Equal(1f, Time.TimeScale);

        game.Host.TapKey(Key.Escape);
        Assert.True(Scene.ExitPopupObject.ActiveSelf);
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(0, Scene.PopupDepth);
        game.Host.TapKey(Key.Escape);
        Assert.False(Scene.IsPopupOn);
    }

    [Fact]
    public void Resetting_all_data_stores_the_default_record_and_keeps_the_counters()
    {
        var settings = TestGame.StoredSettings(
            ("save_data", SettingValue.Of(TestGame.Record(new GameData("v1", 50)))),
            ("PC", SettingValue.Of(3)));
        using var game = TestGame.AtMainMenu(settings);
        Scene.ResetAllData();
        // The stored bytes yield a new object, so this compares by value: the version stays "v1"
        // and 50 has become 0.
        Assert.Equal(new GameData("v1", 0), (GameData)ObjectSerializer.Deserializer(game.Stored.GetBytes("save_data")));
        Assert.Equal(3, game.Stored.GetInt("PC"));
    }

    [Fact]
    public void Muting_plays_no_tap_and_unmuting_does_and_the_icon_follows()
    {
        using var game = TestGame.AtMainMenu();
        game.Host.Step(); // the menu's buttons start in the first frame it shows
        var toggle = game.Host.World.Objects.Select(o => o.GetComponent<ToggleMute>()).OfType<ToggleMute>().Single();
        var icon = toggle.GetComponent<Engine.Gui.SpriteWidget>()!;
        // Index 1 is the icon for sound on and index 0 the one for muted.
        Assert.Equal(toggle.toggleIconNames[1], icon.SpriteName);
        var taps = game.Taps;
        toggle.OnClick();
        Assert.True(AudioManager.Instance!.IsMuted);
        // Muting already silences its own click, while unmuting further down is heard, so only
        // that one adds a tap.
        Assert.Equal(taps, game.Taps);
        Assert.Equal(toggle.toggleIconNames[0], icon.SpriteName);
        toggle.OnClick();
        Assert.Equal(taps + 1, game.Taps);
        Assert.Equal(toggle.toggleIconNames[1], icon.SpriteName);
    }

    [Fact]
    public void The_aim_toggle_shows_the_stored_direction_and_flips_it()
    {
        // The stored direction is 1 or -1: 1 shows icon 1, and the flip stores -1 and shows icon
        // 0.
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings(("aimDirection", SettingValue.Of(1))));
        game.Host.Step();
        var toggle = game.Host.World.Objects.Select(o => o.GetComponent<ToggleAimDirection>()).OfType<ToggleAimDirection>().Single();
        var icon = toggle.GetComponent<Engine.Gui.SpriteWidget>()!;
        Assert.Equal(toggle.toggleIconNames[1], icon.SpriteName);
        toggle.OnClick();
        Assert.Equal(toggle.toggleIconNames[0], icon.SpriteName);
        Assert.Equal(-1, game.Stored.GetInt("aimDirection"));
    }

    [Fact]
    public void The_tutorial_while_aiming_ends_the_aim_pauses_pages_through_and_closes_after_the_last()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // Starts an aim without the pointer, so that the tutorial has one to end.
        Core.Instance!.ActivateAim(true);
        Scene.ShowTutorial();
        Assert.False(Core.Instance.IsAiming);
        Assert.True(Scene.IsPaused());
        var tutorial = game.Host.World.Objects.Select(o => o.GetComponent<GameTutorial>()).OfType<GameTutorial>().Single();
        var pages = tutorial.TutorialSpriteNames.Length;
        Assert.True(pages >= 4);
        // The tutorial opens at index 0, so pages - 1 clicks reach the last page and one more
        // closes it. With 4 pages, three clicks lead to index 3 and the fourth closes.
        for (var page = 1; page < pages; page++)
        {
            tutorial.OnClick();
            Assert.Equal(page, tutorial.CurrentIndex);
            Assert.Equal(tutorial.TutorialSpriteNames[page], tutorial.GetComponent<Engine.Gui.SpriteWidget>()!.SpriteName);
        }
        tutorial.OnClick();
        Assert.False(Scene.TutorialObject.ActiveSelf);
        Assert.False(Scene.IsPaused());

        Scene.ShowTutorial();
        // Opening it again starts from the first page, not from where it was left.
        Assert.Equal(0, tutorial.CurrentIndex);
    }

    [Fact]
    public void The_panels_follow_the_states()
    {
        using var game = TestGame.AtMainMenu();
        game.Host.RunFor(0.2f);
        Assert.True(Scene.UIMainMenu.SceneObject.ActiveSelf);
        Assert.True(Scene.UITitle.SceneObject.ActiveSelf);
        // The playing panel is active on the main menu too, so its being shown does not mean a
        // game is on.
        Assert.True(Scene.UIPlaying.SceneObject.ActiveSelf);
        game.StartGame();
        Assert.False(Scene.UIMainMenu.SceneObject.ActiveSelf);
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        game.Host.RunFor(0.6f);
        Assert.True(Scene.UIGameOver.SceneObject.ActiveSelf);
        // After 0.6 s the card must be fully opaque, not merely active. Leaving it takes less: 0.2
        // s later it must be inactive.
        Assert.Equal(1f, Scene.UIGameOver.Alpha);
        Scene.ReturnToMainMenu();
        game.Host.RunFor(0.2f);
        Assert.False(Scene.UIGameOver.SceneObject.ActiveSelf);
        Assert.Equal(GameState.MainMenu, game.State);
    }
}
