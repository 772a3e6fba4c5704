using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>
/// The settings screen: the two volumes, the hit-point numbers and the aim direction (the same choices as the menu's
/// toggles), the window, smoothing, reduced motion and the bricks' palette. Every choice applies at once and is
/// stored, except smoothing, which the window takes at the next start.
/// </summary>
public sealed class SettingsScreen : SceneComponent
{
    // Set by the scene: the sliders, and each choice's button with the label on it that says the choice.
    public Slider MusicSlider { get; set; } = null!;
    public Slider EffectsSlider { get; set; } = null!;
    public Label HitPointsChoice { get; set; } = null!;
    public Label AimChoice { get; set; } = null!;
    public Label FullscreenChoice { get; set; } = null!;
    public Label WindowSizeChoice { get; set; } = null!;
    public Label SmoothingChoice { get; set; } = null!;
    public Label SmoothingNote { get; set; } = null!;
    public Label MotionChoice { get; set; } = null!;
    public Label PaletteChoice { get; set; } = null!;

    private PixelSize _size;

    protected override void Start()
    {
        MusicSlider.Changed = AudioManager.Instance!.SetMusicVolume;
        EffectsSlider.Changed = AudioManager.Instance.SetEffectsVolume;
        // Heard at the volume set: after each key step, and once at the end of a drag.
        EffectsSlider.Settled = Tap;
    }

    /// <summary>Shows every choice as it stands; the scene calls it as the screen opens.</summary>
    public void Open()
    {
        _size = GameWindow.Size;
        Show();
    }

    public void FlipHitPoints()
    {
        PlayScene.Instance!.ToggleHitPoints();
        Show();
    }

    public void FlipAimDirection()
    {
        PlayScene.Instance!.ToggleAimDirection();
        Show();
    }

    public void FlipFullscreen()
    {
        Tap();
        var fullscreen = !GameWindow.IsFullscreen;
        GameWindow.SetFullscreen(fullscreen);
        StoredSettings.SetInt(WindowChoices.FullscreenKey, fullscreen ? 1 : 0);
        Show(fullscreen);
    }

    /// <summary>The next of the offered sizes, after the largest the first again; out of fullscreen.</summary>
    public void NextWindowSize()
    {
        Tap();
        var offered = WindowChoices.Offered(_size, GameWindow.DisplaySize);
        _size = offered[(offered.IndexOf(_size) + 1) % offered.Count];
        GameWindow.SetSize(_size);
        StoredSettings.SetInt(WindowChoices.WindowWidthKey, _size.Width);
        StoredSettings.SetInt(WindowChoices.WindowHeightKey, _size.Height);
        StoredSettings.SetInt(WindowChoices.FullscreenKey, 0);
        Show(fullscreen: false);
    }

    public void FlipSmoothing()
    {
        Tap();
        StoredSettings.SetInt(WindowChoices.MultisamplingKey, WindowChoices.StoredMultisampling ? 0 : 1);
        Show();
    }

    public void FlipReducedMotion()
    {
        Tap();
        ReducedMotion.Set(!ReducedMotion.IsOn);
        Show();
    }

    public void FlipPalette()
    {
        Tap();
        var spawner = BrickSpawner.Instance!;
        spawner.UseColourBlindPalette(!spawner.UsesColourBlindPalette);
        Show();
    }

    private static void Tap() => AudioManager.Instance!.PlayTapSFX();

    // A window changed in this frame reports its new state from the next, so a change shows what was asked.
    private void Show(bool? fullscreen = null)
    {
        var audio = AudioManager.Instance!;
        MusicSlider.Show(audio.MusicVolume);
        EffectsSlider.Show(audio.EffectsVolume);
        HitPointsChoice.Text = BrickSpawner.Instance!.ShowsHitPoints ? "SHOWN" : "HIDDEN";
        AimChoice.Text = Core.Instance!.AimDirection == -1 ? "AWAY" : "TOWARD";
        FullscreenChoice.Text = (fullscreen ?? GameWindow.IsFullscreen) ? "ON" : "OFF";
        WindowSizeChoice.Text = _size.ToString();
        var smoothing = WindowChoices.StoredMultisampling;
        SmoothingChoice.Text = smoothing ? "ON" : "OFF";
        SmoothingNote.Text = smoothing == GameWindow.IsMultisampled ? string.Empty : "Changes at the next start";
        MotionChoice.Text = ReducedMotion.IsOn ? "ON" : "OFF";
        PaletteChoice.Text = BrickSpawner.Instance.UsesColourBlindPalette ? "COLOUR-BLIND SAFE" : "STANDARD";
    }
}
