using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Flow;

/// <summary>The sound button, showing the current mute choice as its icon.</summary>
public sealed class ToggleMute : SceneComponent
{
    // Set by the scene: [0] for muted, [1] for sound on.
    public string[] toggleIconNames = [];

    private SpriteWidget _sprite = null!;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The toggle needs a sprite widget on its object.");
        ShowIcon();
    }

    public void OnClick()
    {
        PlayScene.Instance!.ToggleMute();
        ShowIcon();
    }

    private void ShowIcon() => _sprite.SpriteName = toggleIconNames[AudioManager.Instance!.IsMuted ? 0 : 1];
}
