using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Flow;

/// <summary>The aim-direction button, showing the current direction as its icon.</summary>
public sealed class ToggleAimDirection : SceneComponent
{
    // Set by the scene: [0] for balls away from the pointer (-1), [1] for toward it (+1).
    public string[] toggleIconNames = [];

    private SpriteWidget _sprite = null!;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The toggle needs a sprite widget on its object.");
        ShowIcon();
    }

    public void OnClick()
    {
        PlayScene.Instance!.ToggleAimDirection();
        ShowIcon();
    }

    private void ShowIcon() => _sprite.SpriteName = toggleIconNames[Core.Instance!.AimDirection == -1 ? 0 : 1];
}
