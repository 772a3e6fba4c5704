using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Widgets;

/// <summary>
/// A button that flips one choice and shows the choice as its icon, and in its caption when it has one, wherever
/// the choice was changed (the settings screen changes some of them too).
/// </summary>
public abstract class IconToggle : SceneComponent
{
    // Set by the scene: the icon for each side of the choice, [0] and [1], and the caption's words for each.
    public string[] toggleIconNames = [];
    public Label? Caption { get; set; }
    public string[] ToggleCaptions { get; set; } = [];

    private SpriteWidget _sprite = null!;
    private int _side = -1;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteWidget>() ?? throw new InvalidOperationException("The toggle needs a sprite widget on its object.");
        ShowIcon();
    }

    public void OnClick()
    {
        Flip();
        ShowIcon();
    }

    protected override void LateUpdate()
    {
        if ((ShowsFirstIcon ? 0 : 1) != _side)
            ShowIcon();
    }

    /// <summary>Changes the choice.</summary>
    protected abstract void Flip();

    /// <summary>True when the choice is the one of icon [0].</summary>
    protected abstract bool ShowsFirstIcon { get; }

    private void ShowIcon()
    {
        _side = ShowsFirstIcon ? 0 : 1;
        _sprite.SpriteName = toggleIconNames[_side];
        if (Caption is not null)
            Caption.Text = ToggleCaptions[_side];
    }
}
