using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>The loading overlay: fully shown while the game signs in and loads, faded away when loading ends.</summary>
public sealed class Loading : SceneComponent
{
    private SpriteWidget _logo = null!;
    private SpriteWidget _background = null!;

    /// <summary>Scene set-up: the logo and the background behind it, both below this component's object.</summary>
    public void Configure(SpriteWidget logo, SpriteWidget background)
    {
        _logo = logo;
        _background = background;
    }

    protected override void Start()
    {
        _logo.Color = Color.White;
        _background.Alpha = 1f;
        StateManager.Instance!.RegisterOnStateEnd(GameState.Loading, FadeOut);
    }

    private void FadeOut() =>
        StartSequence(TweenTween.WidgetSmoothOffProcess(_logo, GameConfig.UI.LOGO_TWEEN_TIME, FadeOutBackground));

    private void FadeOutBackground() =>
        StartSequence(TweenTween.WidgetSmoothOffProcess(_background, GameConfig.UI.BACKGROUND_TWEEN_TIME, Hide));

    private void Hide() => SceneObject.SetActive(false);
}
