/*
 * Checks that choices made on the settings screen take effect in the running game, reach the
 * settings store and come back at the next start. Most tests open the screen through OpenSettings
 * and work it with pointer and keys, then read the result from the game's managers, the sound
 * output, the window or the stored values. A restart is played by building a second game on the
 * same store, once the first is disposed. The damaged settings test writes a real file in a
 * temporary folder and starts HeadlessHost on it directly.
 */
using System.Text;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Scenes;
using Ringfall.Game.Screens;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Flow;

/// <summary>The settings screen, opened by the main menu's gear: its choices reach the game at once and outlive a restart.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void Every_choice_made_on_the_screen_survives_a_restart()
    {
        // This one object stands for the settings on disk: both games get it, and it is all that
        // passes from the first to the second.
        var settings = new MemorySettingsPersistence();
        using (var game = OpenSettings(settings))
        {
            var screen = PlayScene.Instance!.SettingsScreen;
            PressTrackAt(game, screen.MusicSlider, 0.35f);
            PressTrackAt(game, screen.EffectsSlider, 0.7f);
            // Each choice is flipped once, so it ends away from its starting value. NextWindowSize
            // comes last and also leaves fullscreen, which is why 0 is expected for FullscreenKey
            // below although FlipFullscreen had turned it on.
            foreach (var flip in new Action[] { screen.FlipHitPoints, screen.FlipAimDirection, screen.FlipFullscreen, screen.FlipSmoothing,
                         screen.FlipReducedMotion, screen.FlipPalette, screen.NextWindowSize })
                game.ClickOn(game.ShownButton(flip));
        }

        using var again = TestGame.AtMainMenu(settings);
        var audio = AudioManager.Instance!;
        // Volumes are kept as whole percentages and reach the output as fractions: a press at 0.35
        // of the track gives 35 here and 0.35f in the next check.
        Assert.Equal((35, 70), (audio.MusicVolume, audio.EffectsVolume));
        Assert.Equal((0.35f, 0.7f), (again.Host.Sound.MusicVolume, again.Host.Sound.EffectsVolume));
        Assert.False(BrickSpawner.Instance!.ShowsHitPoints);
        Assert.Equal(1, Core.Instance!.AimDirection);
        Assert.True(ReducedMotion.IsOn);
        Assert.True(BrickSpawner.Instance.UsesColourBlindPalette);
        // The window's choices are the host's to take as it opens the window: stored for it. The next size after
        // 540 × 960, on the headless host's 1920 × 1080 display, is the largest portrait window under its task bar.
        Assert.Equal((0, 1, 571, 1016), (again.Stored.GetInt(WindowChoices.FullscreenKey), again.Stored.GetInt(WindowChoices.MultisamplingKey),
            again.Stored.GetInt(WindowChoices.WindowWidthKey), again.Stored.GetInt(WindowChoices.WindowHeightKey)));
        Assert.Empty(again.Host.Problems);
    }

    /// <summary>
    /// Each row holds the damaged key, the raw JSON put in place of its value, and words the single
    /// problem line must contain.
    /// </summary>
    public static TheoryData<string, string, string> DamagedKeys => new()
    {
        // Of the wrong type: the settings file leaves the key out and says so.
        { AudioManager.MusicVolumeKey, "true", "left out" },
        { AudioManager.EffectsVolumeKey, "1.5", "left out" },
        // Text the file takes for bytes, and numbers beyond 0 to 100: the game resets them and says so.
        { AudioManager.MusicVolumeKey, "\"loud\"", "holds text, which is not a number from 0 to 100" },
        { AudioManager.MusicVolumeKey, "250", "holds 250, which is not a number from 0 to 100" },
        { AudioManager.EffectsVolumeKey, "-5", "holds -5, which is not a number from 0 to 100" },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_volume_goes_back_to_100_alone_with_one_line(string key, string json, string said)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-settings-");
        try
        {
            // Healthy values for every key. The volumes differ from 100 and from each other, so a
            // reset or a mix-up of the two shows in the result.
            var others = new Dictionary<string, int>
            {
                [AudioManager.MusicVolumeKey] = 40,
                [AudioManager.EffectsVolumeKey] = 60,
                ["mute"] = 1,
                [ReducedMotion.Key] = 1,
                [ColourBlindPalette.Key] = 1,
                [WindowChoices.MultisamplingKey] = 1,
            };
            // Only the damaged key takes the raw JSON. With the music key and 250, the file holds
            // 250 for music and still 60 for effects.
            var members = others.Select(p => $"\"{p.Key}\": {(p.Key == key ? json : p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
            File.WriteAllText(Path.Combine(folder.FullName, "settings.json"), "{" + string.Join(", ", members) + "}", Encoding.UTF8);
            var fileProblems = new List<string>();
            var persistence = new FileSettingsPersistence(folder.FullName, static () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), fileProblems.Add);

            // The host is disposed at the end of this block, before a second one opens the same
            // folder.
            using (var host = new HeadlessHost(GameScenes.Create(), persistence))
            {
                // StateManager.Instance may still be null in the first frames; the comparison is
                // then false and the host keeps running, for 10 seconds at most.
                Assert.True(host.RunUntil(static () => StateManager.Instance?.CurrentState == GameState.MainMenu, 10f));
                var audio = AudioManager.Instance!;
                // A wrong type is reported by the file layer and a bad number or text by the game,
                // so both lists are joined: one line in total, from either side.
                var line = Assert.Single(fileProblems.Concat(host.Problems));
                Assert.Contains(key, line, StringComparison.Ordinal);
                Assert.Contains(said, line, StringComparison.Ordinal);
                // The damaged volume becomes 100 and the other keeps its value: (100, 60) for the
                // music key, (40, 100) for the effects key.
                Assert.Equal(key == AudioManager.MusicVolumeKey ? (100, 60) : (40, 100), (audio.MusicVolume, audio.EffectsVolume));
                Assert.True(audio.IsMuted);
                Assert.True(ReducedMotion.IsOn);
                Assert.True(BrickSpawner.Instance!.UsesColourBlindPalette);
                Assert.True(WindowChoices.StoredMultisampling);
            }

            // Reset, not left to be said again at every start.
            fileProblems.Clear();
            // Starts again on the file the first host left behind; a value still damaged there
            // would be reported once more. This host is disposed as the try block ends, before the
            // folder is deleted.
            using var again = new HeadlessHost(GameScenes.Create(), new FileSettingsPersistence(folder.FullName, static () => DateTime.UnixEpoch, fileProblems.Add));
            again.Step();
            Assert.Empty(fileProblems.Concat(again.Problems));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_sliders_set_the_volume_the_output_receives_by_press_drag_and_keys_and_mute_still_mutes()
    {
        using var game = OpenSettings(new MemorySettingsPersistence());
        var screen = PlayScene.Instance!.SettingsScreen;
        var sound = game.Host.Sound;

        // The third argument of these comparisons rounds to three decimals, since the share passes
        // through pixel positions on its way to a volume.
        PressTrackAt(game, screen.MusicSlider, 0.25f);
        Assert.Equal(0.25f, sound.MusicVolume, 3);
        // A tap reports its press and release between two frames, so no frame sees the track held.
        var music = screen.MusicSlider.Track.Target.Rect;
        // 0.6 is far from the 0.25 set before, so a tap the slider missed would show.
        game.Host.MovePointer(music.X + music.Width * 0.6f, music.Y + music.Height / 2f);
        game.Host.TapButton();
        Assert.Equal(0.6f, sound.MusicVolume, 3);
        // Puts the music back to 0.25, the value the later checks expect to find untouched by the
        // effects slider, the keys and the mute.
        PressTrackAt(game, screen.MusicSlider, 0.25f);

        // A drag carries the value along, past the track's end too.
        var track = screen.EffectsSlider.Track.Target.Rect;
        var y = track.Y + track.Height / 2f;
        game.Host.MovePointer(track.X + track.Width * 0.5f, y);
        game.Host.PressButton();
        game.Host.Step();
        Assert.Equal(0.5f, sound.EffectsVolume, 3);
        // 80 beyond the right end would be more than the full share; the value must stop at 1
        // while the button stays held.
        game.Host.MovePointer(track.X + track.Width + 80f, y);
        game.Host.Step();
        Assert.Equal(1f, sound.EffectsVolume, 3);
        // Coming back onto the track before the release shows that the drag was still alive
        // outside it. The release then keeps 0.8.
        game.Host.MovePointer(track.X + track.Width * 0.8f, y);
        game.Host.Step();
        game.Host.ReleaseButton();
        game.Host.Step();
        Assert.Equal(0.8f, sound.EffectsVolume, 3);

        // With the focus on the slider, Left and Right step it by 5 and the focus stays.
        for (var i = 0; i < 20 && !screen.EffectsSlider.IsFocused; i++)
            game.Host.TapKey(Key.Tab);
        // The loop above gives up after 20 presses, so a slider that cannot be reached fails here
        // with a message.
        Assert.True(screen.EffectsSlider.IsFocused, "Tab never reached the slider");
        // From 0.8, two steps down give 0.75 and 0.7; the Right below brings it back to 0.75.
        game.Host.TapKey(Key.Left);
        game.Host.TapKey(Key.Left);
        Assert.Equal(0.7f, sound.EffectsVolume, 3);
        game.Host.TapKey(Key.Right);
        Assert.Equal(0.75f, sound.EffectsVolume, 3);
        Assert.True(screen.EffectsSlider.IsFocused);
        Assert.Equal(0.25f, sound.MusicVolume, 3);

        // Closes the screen first, so the mute comes from the menu's side. Muting is a separate
        // flag: both volumes keep their values behind it.
        game.Host.TapKey(Key.Escape);
        PlayScene.Instance.ToggleMute();
        Assert.True(sound.IsMuted);
        Assert.Equal((0.25f, 0.75f), (sound.MusicVolume, sound.EffectsVolume));
    }

    [Fact]
    public void The_screen_and_the_menu_toggles_change_the_same_choices_and_the_menu_icons_follow()
    {
        using var game = OpenSettings(new MemorySettingsPersistence());
        var screen = PlayScene.Instance!.SettingsScreen;

        // Both choices start at their defaults, hit points shown and aim direction 0, so one click
        // each must change the screen's text, the live game and the stored number together.
        game.ClickOn(game.ShownButton(screen.FlipHitPoints));
        game.ClickOn(game.ShownButton(screen.FlipAimDirection));
        Assert.Equal(("HIDDEN", "TOWARD"), (screen.HitPointsChoice.Text, screen.AimChoice.Text));
        Assert.Equal((false, 0), (BrickSpawner.Instance!.ShowsHitPoints, game.Stored.GetInt("showHp")));
        Assert.Equal((1, 1), (Core.Instance!.AimDirection, game.Stored.GetInt("aimDirection")));

        game.Host.TapKey(Key.Escape);
        Assert.False(PlayScene.Instance.IsPopupOn);
        // The toggles were not clicked themselves, so their captions can only be right if they
        // followed the screen's change.
        var toggles = game.Host.World.Objects.Select(o => o.GetComponent<IconToggle>()).OfType<IconToggle>().ToList();
        Assert.Equal("Hit points hidden", toggles.OfType<ToggleHitPoints>().Single().Caption!.Text);
        Assert.Equal("Balls fly toward the pointer", toggles.OfType<ToggleAimDirection>().Single().Caption!.Text);
    }

    [Fact]
    public void Fullscreen_and_the_window_sizes_reach_the_host_s_window_and_offer_only_sizes_that_fit_the_display()
    {
        using var game = OpenSettings(new MemorySettingsPersistence());
        var screen = PlayScene.Instance!.SettingsScreen;
        var window = Assert.IsType<HeadlessWindow>(game.Host.Window);

        // Fullscreen is turned on first so that the loop below also proves that picking a window
        // size leaves it.
        game.ClickOn(game.ShownButton(screen.FlipFullscreen));
        Assert.True(window.IsFullscreen);
        Assert.Equal("ON", screen.FullscreenChoice.Text);

        // The headless display is 1920 × 1080: neither 720 × 1280 nor 1080 × 1920 fits under a task bar, so the sizes go
        // round 540 × 960 and the largest portrait window that fits.
        var seen = new List<PixelSize>();
        for (var i = 0; i < 3; i++)
        {
            game.ClickOn(game.ShownButton(screen.NextWindowSize));
            seen.Add(window.Size);
            Assert.False(window.IsFullscreen);
        }
        // 571 × 1016 has the 9:16 shape of 540 × 960: 1016 × 9 / 16 is 571.5, of which the width
        // is the whole part. Three clicks from 540 × 960 therefore end on the larger size.
        Assert.Equal([new PixelSize(571, 1016), new PixelSize(540, 960), new PixelSize(571, 1016)], seen);
        Assert.Equal("571 × 1016", screen.WindowSizeChoice.Text);
        Assert.Equal("OFF", screen.FullscreenChoice.Text);
        // With a default display size nothing is filtered out, and the current 600 × 900 takes its
        // place by width among the fixed sizes.
        Assert.Equal([new PixelSize(540, 960), new PixelSize(600, 900), new PixelSize(720, 1280), new PixelSize(1080, 1920)],
            WindowChoices.Offered(new PixelSize(600, 900), default));

        // Smoothing waits for the next start, and says so.
        Assert.Equal(string.Empty, screen.SmoothingNote.Text);
        game.ClickOn(game.ShownButton(screen.FlipSmoothing));
        Assert.Equal("Changes at the next start", screen.SmoothingNote.Text);
        // The running window keeps its setting; only the stored choice has changed.
        Assert.False(window.IsMultisampled);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. A failure on the way, the visibility
    /// check included, disposes it here and rethrows.
    /// </summary>
    private static TestGame OpenSettings(MemorySettingsPersistence settings)
    {
        var game = TestGame.AtMainMenu(settings);
        try
        {
            game.Host.Step(); // the menu's buttons start in the first frame it shows
            game.ClickOn(game.ShownButton(PlayScene.Instance!.ShowSettings));
            Assert.True(PlayScene.Instance.SettingsScreen.SceneObject.ActiveSelf);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // A press and release on the track at a share of its width.
    private static void PressTrackAt(TestGame game, Slider slider, float share)
    {
        var rect = slider.Track.Target.Rect;
        game.Host.MovePointer(rect.X + rect.Width * share, rect.Y + rect.Height / 2f);
        // Press and release fall in separate frames, so one frame sees the track held. TapButton
        // covers the case where none does.
        game.Host.PressButton();
        game.Host.Step();
        game.Host.ReleaseButton();
        game.Host.Step();
    }
}
