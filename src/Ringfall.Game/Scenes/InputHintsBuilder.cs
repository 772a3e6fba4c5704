using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Scenes;

/// <summary>The HUD's key and gamepad glyphs on the pause, fast-forward and recall buttons, and the aiming line under the field.</summary>
internal static class InputHintsBuilder
{
    private const float GLYPH_HEIGHT = 40f;
    private const float PAD_GLYPH = 40f;
    // At the lower left of an 84-pixel round button, over its rim.
    private static readonly Vector2 _glyphAt = new(-40f, -34f);
    private static readonly Vector2 _aimLineAt = new(0f, -612f);

    /// <summary>Glyphs for each button as (button, its key, its gamepad button and that button's colour).</summary>
    public static void Build(SceneObject playingPanel, SceneObject hintsHost, params (SceneObject Button, string Key, string Pad, Color PadColor)[] buttons)
    {
        var hints = hintsHost.AddComponent<InputHints>();
        hints.KeyGlyphs = new SceneObject[buttons.Length];
        hints.PadGlyphs = new SceneObject[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (button, key, pad, padColor) = buttons[i];
            hints.KeyGlyphs[i] = Glyph(button, key, Palette.TextDim, Palette.Field);
            hints.PadGlyphs[i] = Glyph(button, pad, padColor, Palette.Field);
            hints.PadGlyphs[i].SetActive(false);
        }
        hints.KeysAimText = "← →  turn   Shift  fine   ↑ ↓  nudge   Space  fire";
        hints.PadAimText = "Stick  aim   LB RB  fine   A  fire   B  cancel";
        hints.AimLine = UiKit.Text(playingPanel, hints.KeysAimText, UiKit.CAPTION, _aimLineAt, Palette.TextDim, width: 700f);
        hints.AimLine.ShrinkToFit = true;
        hints.AimLine.SceneObject.SetActive(false);
    }

    // A one-letter glyph is a disc, a longer one a pill as wide as its text needs.
    private static SceneObject Glyph(SceneObject button, string text, Color fill, Color textColor)
    {
        var width = text.Length == 1 ? PAD_GLYPH : (text.Length * 17f) + 22f;
        var sprite = text.Length == 1 ? IconSprites.ButtonRound
            : IconSprites.Pill(Engine.Hosting.Host.Current.Sprites, width * IconSprites.PillHeight / GLYPH_HEIGHT);
        var glyph = UiKit.Picture(button, sprite, _glyphAt + new Vector2(-(width - PAD_GLYPH) / 2f, 0f), new Vector2(width, GLYPH_HEIGHT), fill);
        UiKit.Text(glyph.SceneObject, text, UiKit.CAPTION, Vector2.Zero, textColor, width: width);
        return glyph.SceneObject;
    }
}
