using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Services;

namespace Ringfall.Game.Flow;

/// <summary>The game-over panel's best score, and whether this game set it.</summary>
public sealed class GameOverSummary : SceneComponent
{
    // Set by the scene.
    public Label BestLabel = null!;
    public Label NewBestLabel = null!;

    protected override void Start() => StateManager.Instance!.RegisterOnStateBegin(GameState.GameOver, Show);

    private void Show()
    {
        BestLabel.SetNumber(DataManager.Instance!.SaveData.HighScore);
        NewBestLabel.SceneObject.SetActive(ScoreManager.Instance!.IsNewHighScore);
    }
}
