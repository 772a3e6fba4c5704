using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Screens;

/// <summary>
/// The HUD's hints of the device in hand: each button's key (pause P, fast-forward F, recall R) or, once the
/// gamepad is used, its button (Start, X, Y) until the next key press or pointer move; and while a turn is
/// aimed without the pointer, a line under the field saying how to aim and fire.
/// </summary>
public sealed class InputHints : SceneComponent
{
    // Set by the scene: the key and gamepad glyphs, one pair a button, and the aiming line with its text for keys and a gamepad.
    public SceneObject[] KeyGlyphs { get; set; } = [];
    public SceneObject[] PadGlyphs { get; set; } = [];
    public Label AimLine { get; set; } = null!;
    public string KeysAimText { get; set; } = string.Empty;
    public string PadAimText { get; set; } = string.Empty;

    private bool? _padShown;

    /// <summary>True while the hints show the gamepad's buttons.</summary>
    public bool ShowsGamepad => _padShown == true;

    protected override void LateUpdate()
    {
        var device = GameInput.LastDevice;
        var pad = device == InputDevice.Gamepad;
        if (_padShown != pad)
        {
            _padShown = pad;
            foreach (var glyph in KeyGlyphs)
                glyph.SetActive(!pad);
            foreach (var glyph in PadGlyphs)
                glyph.SetActive(pad);
            AimLine.Text = pad ? PadAimText : KeysAimText;
        }
        var aimLine = device != InputDevice.Mouse && StateManager.Instance!.CurrentState == GameState.Aiming
            && Core.Instance!.TakesPlayerAim && !GamePause.IsOn;
        if (AimLine.SceneObject.ActiveSelf != aimLine)
            AimLine.SceneObject.SetActive(aimLine);
    }
}
