using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Widgets;

/// <summary>A button that flips one choice and shows the choice as its icon, and in its caption when it has one.</summary>
public abstract class IconToggle : SceneComponent
{
    // Set by the scene: the icon for each side of the choice, [0] and [1], and the caption's words for each.
    public string[] toggleIconNames = [];
    public Label? Caption { get; set; }
    public string[] ToggleCaptions { get; set; } = [];

    private SpriteWidget _sprite = null!;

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

    /// <summary>Changes the choice.</summary>
    protected abstract void Flip();

    /// <summary>True when the choice is the one of icon [0].</summary>
    protected abstract bool ShowsFirstIcon { get; }

    private void ShowIcon()
    {
        var side = ShowsFirstIcon ? 0 : 1;
        _sprite.SpriteName = toggleIconNames[side];
        if (Caption is not null)
            Caption.Text = ToggleCaptions[side];
    }
}
