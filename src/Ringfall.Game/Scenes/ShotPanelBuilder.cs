using System.Numerics;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Launcher;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Scenes;

/// <summary>The in-game panel's pieces for a shot: fast-forward and recall under the pause button, and the ball stock at the core.</summary>
internal static class ShotPanelBuilder
{
    private const float BUTTON_DIAMETER = 84f;
    // The column under the pause button, one button's height and a gap apart.
    private static readonly Vector2 _fastForwardAt = new(-70f, -192f);
    private static readonly Vector2 _recallAt = new(-70f, -292f);
    private static readonly Vector2 _topRight = new(1f, 1f);

    // Text at the core: its sprite is 60 px across at full size, so these sit just clear of it.
    private static readonly Vector2 _countAt = new(0f, -58f);
    private static readonly Vector2 _levelAt = new(0f, 56f);

    public static void Build(SceneObject playingPanel, SceneObject controlsHost)
    {
        var controls = controlsHost.AddComponent<ShotControls>();
        var (fastForward, speedIcon) = UiKit.RoundButton(playingPanel, IconSprites.IconSpeed1, _fastForwardAt, Palette.ButtonQuiet,
            controls.FastForward, BUTTON_DIAMETER, _topRight, focusable: false);
        var (recall, _) = UiKit.RoundButton(playingPanel, IconSprites.IconRecall, _recallAt, Palette.ButtonQuiet,
            controls.Recall, BUTTON_DIAMETER, _topRight, focusable: false);
        controls.FastForwardButton = fastForward.SceneObject;
        controls.RecallButton = recall.SceneObject;
        controls.FastForwardIcon = speedIcon.GetComponent<Engine.Gui.SpriteWidget>()!;
        controls.SpeedIconNames = [IconSprites.IconSpeed1, IconSprites.IconSpeed2, IconSprites.IconSpeed4];

        var stock = controlsHost.AddComponent<BallStockLabel>();
        stock.CountLabel = UiKit.Text(playingPanel, string.Empty, UiKit.BODY, _countAt, Palette.Text, width: 200f);
        stock.LevelLabel = UiKit.Text(playingPanel, string.Empty, UiKit.BODY, _levelAt, Palette.Gold, width: 240f);
    }
}
