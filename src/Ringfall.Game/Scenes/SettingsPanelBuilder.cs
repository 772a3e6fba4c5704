/*
 * Builds two popups, the settings card and the list of controls it opens, both hidden at first,
 * and returns the SettingsScreen that holds the sliders and labels. Rows are placed by number
 * through RowY, and ChoiceRow and SliderRow share one column for names and one for choices. A
 * press on a choice calls a method of SettingsScreen; the choice labels start empty, and nothing
 * here reads or stores a setting.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Screens;
using Ringfall.Game.Widgets;
using TextAlignment = Ringfall.Engine.Gui.TextAlignment;

namespace Ringfall.Game.Scenes;

/// <summary>The settings popup and the controls card it opens, in the panels' style: a row a choice, its name on the left.</summary>
internal static class SettingsPanelBuilder
{
    private const float CARD_WIDTH = 660f;
    private const float CARD_HEIGHT = 1200f;
    /// <summary>
    /// Columns count from the card's centre: names run from -300 to -10 and choices from 0 to 300,
    /// which leaves 30 free at both sides of the 660 wide card.
    /// </summary>
    private const float NAME_X = -300f;
    private const float CHOICE_X = 150f;
    private const float CHOICE_WIDTH = 300f;
    private const float FIRST_ROW_Y = 400f;
    private const float ROW_SPACING = 82f;

    private static readonly Vector2 _topRight = new(1f, 1f);

    public static SettingsScreen Build(PlayScene playScene)
    {
        // Built first because the CONTROLS button's action below captures it.
        var controls = ControlsPopup(playScene);
        var popup = UiKit.Panel("SettingsPopup").SceneObject;
        UiKit.Backdrop(popup);
        var card = UiKit.Card(popup, new Vector2(CARD_WIDTH, CARD_HEIGHT), Vector2.Zero);
        UiKit.Text(card, "SETTINGS", UiKit.TITLE, new Vector2(0f, CARD_HEIGHT / 2f - 70f), Palette.Text);
        // Added before the rows, since their buttons take its methods as actions.
        var screen = popup.AddComponent<SettingsScreen>();

        // The row number alone sets the height, so a row put in between means renumbering those
        // below it. Row 8 is centred at -256 and the CONTROLS button at -390, which is the room
        // left for more.
        screen.MusicSlider = SliderRow(card, "Music", 0);
        screen.EffectsSlider = SliderRow(card, "Effects", 1);
        screen.HitPointsChoice = ChoiceRow(card, "Hit point numbers", 2, screen.FlipHitPoints);
        screen.AimChoice = ChoiceRow(card, "Balls fly from the pointer", 3, screen.FlipAimDirection);
        screen.FullscreenChoice = ChoiceRow(card, "Fullscreen", 4, screen.FlipFullscreen);
        screen.WindowSizeChoice = ChoiceRow(card, "Window size", 5, screen.NextWindowSize);
        screen.SmoothingChoice = ChoiceRow(card, "Smoothing (4× MSAA)", 6, screen.FlipSmoothing);
        // Centred at -126, between row 6 at -92 and row 7 at -174, so it needs no row of its own;
        // it takes no visible space while its text is empty.
        screen.SmoothingNote = UiKit.Text(card, string.Empty, UiKit.CAPTION, new Vector2(NAME_X, RowY(6) - 34f), Palette.Gold,
            alignment: TextAlignment.Left, width: 300f);
        screen.SmoothingNote.ShrinkToFit = true;
        screen.MotionChoice = ChoiceRow(card, "Reduced motion", 7, screen.FlipReducedMotion);
        screen.PaletteChoice = ChoiceRow(card, "Brick colours", 8, screen.FlipPalette);

        UiKit.PillButton(card, "CONTROLS", new Vector2(0f, -390f), Palette.ButtonQuiet, Palette.Text, () => playScene.ShowPopupDepth2(controls), width: 320f);
        UiKit.PillButton(card, "DONE", new Vector2(0f, -515f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true, width: 320f);
        // Placed from the card's top right corner: a centre 50 in from both edges and a radius of
        // 36 leave a margin of 14.
        UiKit.RoundButton(card, IconSprites.IconClose, new Vector2(-50f, -50f), Palette.ButtonQuiet, playScene.AllPopupOff, 72f, _topRight);
        popup.SetActive(false);
        return screen;
    }

    /// <summary>
    /// y grows upwards, so later rows get smaller values: row 0 is at 400, row 2 at 236 and row 8
    /// at -256.
    /// </summary>
    private static float RowY(int row) => FIRST_ROW_Y - ROW_SPACING * row;

    /// <summary>
    /// A long name shrinks to its 290 width instead of running into the choice column, which starts
    /// 10 further right.
    /// </summary>
    private static void Name(SceneObject card, string name, int row) =>
        UiKit.Text(card, name, UiKit.BODY, new Vector2(NAME_X, RowY(row)), Palette.Text, alignment: TextAlignment.Left, width: 290f).ShrinkToFit = true;

    // A button that says the choice and flips it, or steps on to the next.
    private static Label ChoiceRow(SceneObject card, string name, int row, Action onClick)
    {
        Name(card, name, row);
        // Pill and ring sprites are asked for by width, so a host must be current when the panel
        // is built.
        var sprites = Engine.Hosting.Host.Current.Sprites;
        var pill = UiKit.Picture(card, IconSprites.ChoicePill(sprites, CHOICE_WIDTH), new Vector2(CHOICE_X, RowY(row)),
            new Vector2(CHOICE_WIDTH, IconSprites.ChoiceHeight), Palette.ButtonQuiet);
        var button = pill.SceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        button.TintWith(Palette.ButtonQuiet);
        UiKit.FocusRing(button, IconSprites.ChoiceFocusRing(sprites, CHOICE_WIDTH), new Vector2(CHOICE_WIDTH, IconSprites.ChoiceHeight));
        // 24 narrower than the pill, to keep the text 12 clear of both ends.
        var choice = UiKit.Text(pill.SceneObject, string.Empty, UiKit.BODY, Vector2.Zero, Palette.Text, width: CHOICE_WIDTH - 24f);
        choice.ShrinkToFit = true;
        return choice;
    }

    // A track with its filled part and a knob; the track's button takes the pointer, a little taller than it is drawn.
    private static Slider SliderRow(SceneObject card, string name, int row)
    {
        Name(card, name, row);
        // In the card's own colour, so this 56 high area does not stand out from the card, yet it
        // carries the button that takes the pointer.
        var area = UiKit.Picture(card, IconSprites.TurnBar, new Vector2(CHOICE_X, RowY(row)), new Vector2(CHOICE_WIDTH, 56f), Palette.Card);
        var track = area.SceneObject.AddComponent<Button>();
        track.TintWith(Palette.Card);
        var bar = UiKit.Picture(area.SceneObject, IconSprites.TurnBar, Vector2.Zero, new Vector2(CHOICE_WIDTH, IconSprites.TurnBarHeight), Palette.ButtonQuiet);
        var fill = UiKit.Picture(bar.SceneObject, IconSprites.TurnBar, Vector2.Zero, new Vector2(CHOICE_WIDTH, IconSprites.TurnBarHeight), Palette.CoreTeal,
            new Vector2(0f, 0.5f));
        // With anchor and pivot both at the left end, a change of width moves only the right end:
        // at half width the fill covers the left 150 of the 300 track.
        fill.Pivot = new Vector2(0f, 0.5f);
        var knob = UiKit.Picture(area.SceneObject, IconSprites.ButtonRound, Vector2.Zero, new Vector2(36f, 36f), Palette.Text);
        var slider = area.SceneObject.AddComponent<Slider>();
        slider.Track = track;
        slider.Fill = fill;
        slider.Knob = knob;
        // The ring belongs to the slider, not to the track's button, and has the height of a
        // choice's ring so that both kinds of row look alike in focus.
        UiKit.FocusRing(slider, IconSprites.ChoiceFocusRing(Engine.Hosting.Host.Current.Sprites, CHOICE_WIDTH), new Vector2(CHOICE_WIDTH, IconSprites.ChoiceHeight));
        return slider;
    }

    // What each key and gamepad button does, in two columns of lines.
    private static readonly (string Input, string Does)[] _keys =
    [
        ("Mouse: drag, release", "aim, then fire"),
        ("Left, Right (A, D)", "turn the aim; Shift: finely"),
        ("Up, Down", "turn the aim one step"),
        ("Space, Enter", "fire; the ringed button"),
        ("Escape", "back; close a popup"),
        ("P", "pause"),
        ("F, R", "faster; call the balls home"),
        ("F11, F3", "fullscreen; frame readout"),
    ];

    /// <summary>
    /// Shown in this order, one line a pair; a further pair moves what follows in the card down by
    /// 44.
    /// </summary>
    private static readonly (string Input, string Does)[] _gamepad =
    [
        ("Left stick", "point the aim"),
        ("Right stick, LB RB, LT RT", "turn the aim finely"),
        ("A", "fire; the ringed button"),
        ("B", "cancel the aim; close a popup"),
        ("Start", "pause; elsewhere back"),
        ("X, Y", "faster; call the balls home"),
    ];

    private static SceneObject ControlsPopup(PlayScene playScene)
    {
        const float height = 1060f;
        var popup = UiKit.Panel("ControlsPopup").SceneObject;
        UiKit.Backdrop(popup);
        var card = UiKit.Card(popup, new Vector2(CARD_WIDTH, height), Vector2.Zero);
        UiKit.Text(card, "CONTROLS", UiKit.TITLE, new Vector2(0f, height / 2f - 70f), Palette.Text);
        // The heading is at 370 and its eight lines end at 18, so Section returns -26; the gamepad
        // heading then sits at -56 and its last line at -320, above BACK at -440. Longer lists
        // must still fit over that button.
        var y = Section(card, "KEYBOARD AND MOUSE", _keys, height / 2f - 160f);
        Section(card, "GAMEPAD", _gamepad, y - 30f);
        UiKit.PillButton(card, "BACK", new Vector2(0f, -height / 2f + 90f), Palette.CoreTeal, Palette.Field, playScene.AllPopupOff, isDefault: true, width: 320f);
        popup.SetActive(false);
        return popup;
    }

    // A heading and its lines, the input on the left and what it does on the right; returns the y under the last.
    private static float Section(SceneObject card, string heading, (string Input, string Does)[] lines, float y)
    {
        const float lineSpacing = 44f;
        UiKit.Text(card, heading, UiKit.BODY, new Vector2(0f, y), Palette.BonusCyan);
        foreach (var (input, does) in lines)
        {
            // Stepped down before drawing, so the first line falls under the heading and not on
            // it.
            y -= lineSpacing;
            UiKit.Text(card, input, UiKit.CAPTION, new Vector2(NAME_X, y), Palette.Gold, alignment: TextAlignment.Left, width: 270f).ShrinkToFit = true;
            // Starts 10 after the input column ends at -30, and ends at 300, the same right edge
            // as the settings' choices.
            UiKit.Text(card, does, UiKit.CAPTION, new Vector2(-20f, y), Palette.Text, alignment: TextAlignment.Left, width: 320f).ShrinkToFit = true;
        }
        return y - lineSpacing;
    }
}
