using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Rendering;

/// <summary>Draws a sprite at its object's world position, rotation and scale, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : SceneComponent
{
    /// <summary>The sprite to draw; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint, multiplied with each shape's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Renderers with a higher order draw over lower ones; equal orders draw by depth, far (high z) first.</summary>
    public int SortingOrder { get; set; }

    internal override void JoinedWorld(World world) => world.Subsystem<DrawLists>().Add(this);
}
