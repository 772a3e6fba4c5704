using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Gui;

/// <summary>A widget that shows a named sprite stretched over its rectangle.</summary>
public sealed class SpriteWidget : Widget
{
    private string? _spriteName;

    /// <summary>The sprite shown; set directly or through <see cref="SpriteName"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The name of the sprite shown, looked up in the host's sprite library.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            _spriteName = value;
            Sprite = value is null ? null : WorldOrCurrent.Service<SpriteLibrary>().Get(value);
        }
    }
}
