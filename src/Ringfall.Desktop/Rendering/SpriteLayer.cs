using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Desktop.Rendering;

/// <summary>Draws the world's sprite renderers in draw order, sorting in arrays kept from frame to frame.</summary>
internal sealed class SpriteLayer
{
    private DrawKey[] _keys = new DrawKey[256];
    private SpriteRenderer[] _renderers = new SpriteRenderer[256];

    public void Draw(World world, ShapeDrawer shapes)
    {
        var all = world.SpriteRenderers;
        var count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var renderer = all[i];
            if (renderer.Sprite is null || !renderer.IsActiveAndEnabled)
                continue;
            if (count == _keys.Length)
            {
                Array.Resize(ref _keys, count * 2);
                Array.Resize(ref _renderers, count * 2);
            }
            _keys[count] = new DrawKey(renderer.SortingOrder, renderer.Transform.Position.Z, i);
            _renderers[count] = renderer;
            count++;
        }
        Array.Sort(_keys, _renderers, 0, count);
        for (var i = 0; i < count; i++)
        {
            var renderer = _renderers[i];
            var sprite = renderer.Sprite!;
            shapes.Draw(sprite, CanvasSpace.SpriteToCanvas(sprite, renderer.Transform.LocalToWorld), renderer.Color);
        }
        // Let destroyed renderers be collected.
        Array.Clear(_renderers, 0, count);
    }
}
