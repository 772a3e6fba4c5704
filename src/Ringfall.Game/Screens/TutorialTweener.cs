using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Services;

namespace Ringfall.Game.Screens;

/// <summary>The hint on the tutorial icon: it starts with the first turn of the player's very first game, and a click ends it.</summary>
public sealed class TutorialTweener : SceneComponent
{
    private ColorTween _tutorialTween = null!;
    private SpriteWidget _tutorialIcon = null!;

    protected override void Start()
    {
        _tutorialTween = GetComponent<ColorTween>() ?? throw new InvalidOperationException("The hint needs a ColorTween on its object.");
        _tutorialIcon = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The hint needs a sprite widget on its object.");
        StateManager.Instance!.RegisterOnStateEnd(GameState.Ready, StartHintInFirstGame);
    }

    private void StartHintInFirstGame()
    {
        if (AchievementManager.Instance!.TotalPlayRound == 1)
            _tutorialTween.Enabled = true;
    }

    public void OnClick()
    {
        _tutorialTween.Enabled = false;
        _tutorialIcon.Color = Color.White;
    }
}
