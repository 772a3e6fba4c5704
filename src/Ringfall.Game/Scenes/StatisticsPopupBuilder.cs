/*
 * Builds the statistics popup from the names in StatisticsScreen, one row a name, and returns the
 * screen with its value labels and foot line still empty for later filling.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Game.Assets;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Scenes;

/// <summary>The statistics screen: a card of named numbers, a line under them when they count fewer games than were played.</summary>
internal static class StatisticsPopupBuilder
{
    private const float FirstRowY = 300f;
    private const float RowSpacing = 76f;

    public static StatisticsScreen Build(PlayScene playScene)
    {
        var (popup, card) = PanelsBuilder.Popup("StatisticsPopup", "STATISTICS", new Vector2(640f, 960f));
        var screen = popup.AddComponent<StatisticsScreen>();
        // Runs parallel to Names: the value at an index belongs to the name at that index.
        screen.Values = new Label[StatisticsScreen.Names.Count];
        for (var i = 0; i < StatisticsScreen.Names.Count; i++)
        {
            // Row 0 is at 300, row 1 at 224.
            var y = FirstRowY - RowSpacing * i;
            UiKit.Text(card, StatisticsScreen.Names[i], UiKit.BODY, new Vector2(-270f, y), Palette.TextDim, alignment: TextAlignment.Left, width: 320f);
            // Gold goes by position, to the second name, so reordering Names moves the highlight
            // to another number.
            screen.Values[i] = UiKit.Text(card, string.Empty, UiKit.HEADING, new Vector2(270f, y), i == 1 ? Palette.Gold : Palette.Text,
                alignment: TextAlignment.Right, width: 260f);
            screen.Values[i].ShrinkToFit = true;
        }
        // Placed 10 below where one more row would be, so it moves down as Names grows.
        screen.FootLine = UiKit.Text(card, string.Empty, UiKit.CAPTION, new Vector2(0f, FirstRowY - RowSpacing * StatisticsScreen.Names.Count - 10f),
            Palette.TextDim, width: 560f);
        screen.FootLine.ShrinkToFit = true;
        UiKit.RoundButton(card, IconSprites.IconClose, new Vector2(-50f, -50f), Palette.ButtonQuiet, playScene.AllPopupOff, 72f, new Vector2(1f, 1f));
        return screen;
    }
}
