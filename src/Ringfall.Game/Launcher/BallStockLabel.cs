using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Launcher;

/// <summary>
/// The ball stock at the core: "×N" under it while aiming, and the level over it above level 1. A bonus
/// ball's "+n" is the core's own label, shown once as the pickup arrives.
/// </summary>
public sealed class BallStockLabel : SceneComponent
{
    // Set by the scene: labels placed about the core, which stands at the canvas centre.
    public Label CountLabel { get; set; } = null!;
    public Label LevelLabel { get; set; } = null!;

    protected override void Start()
    {
        CountLabel.SceneObject.SetActive(false);
        LevelLabel.SceneObject.SetActive(false);
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Aiming, ShowStock);
        states.RegisterOnStateEnd(GameState.Aiming, HideStock);
    }

    private void ShowStock()
    {
        var core = Core.Instance!;
        CountLabel.Text = NumberTexts.Times(core.TotalBallCount);
        CountLabel.SceneObject.SetActive(true);
        var level = core.CoreLevel;
        if (level > 1)
            LevelLabel.Text = NumberTexts.Level(level);
        LevelLabel.SceneObject.SetActive(level > 1);
    }

    private void HideStock()
    {
        CountLabel.SceneObject.SetActive(false);
        LevelLabel.SceneObject.SetActive(false);
    }
}
