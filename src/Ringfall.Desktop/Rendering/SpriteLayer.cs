/*
 * Each frame runs in two steps: Sort collects the drawables that have something to show and orders
 * them by key, then Draw paints them from first to last and empties the layer again. Two parallel
 * arrays and a count carry the result between the steps, so Bottom has an answer only after Sort
 * and before Draw. Sprites, lines and particles go to the ShapeDrawer, while texts are placed here
 * and handed to the TextDrawer.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Draws the world's sprite renderers, line renderers, particle systems and texts in one draw order, sorting in
/// arrays kept from frame to frame.
/// </summary>
internal sealed class SpriteLayer
{
    /// <summary>
    /// Entry i here is the key of entry i in _drawables, so the two arrays must be filled, grown
    /// and sorted together.
    /// </summary>
    private DrawKey[] _keys = new DrawKey[256];
    private SceneComponent[] _drawables = new SceneComponent[256];

    /// <summary>
    /// How many entries at the front of both arrays belong to the current frame; slots past it hold
    /// leftovers and must not be read.
    /// </summary>
    private int _count;

    /// <summary>The sprite renderer drawn first, under everything else, if the first in the order is one.</summary>
    public SpriteRenderer? Bottom => _count > 0 ? _drawables[0] as SpriteRenderer : null;

    /// <summary>Gathers and sorts this frame's drawables, for <see cref="Bottom"/> and <see cref="Draw"/>.</summary>
    public void Sort(DrawLists lists)
    {
        var renderers = lists.SpriteRenderers;
        var particles = lists.ParticleSystems;
        var lines = lists.LineRenderers;
        var worldTexts = lists.TextRenderers;
        var count = 0;
        // The last argument to Add gives each drawable its own number, in blocks by kind. With 3
        // sprites and 2 particle systems, sprites get 3 to 5, particles 6 and 7, and lines start
        // at 8.
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Sprite is not null && renderer.IsActiveAndEnabled)
                Add(ref count, renderer, renderer.SortingOrder, renderers.Count + i);
        }
        for (var i = 0; i < particles.Count; i++)
        {
            var system = particles[i];
            if (system.ParticleCount > 0 && system.IsActiveAndEnabled)
                Add(ref count, system, system.SortingOrder, 2 * renderers.Count + i);
        }
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            // A line needs two points to have a segment.
            if (line.PositionCount > 1 && line.IsActiveAndEnabled)
                Add(ref count, line, line.SortingOrder, 2 * renderers.Count + particles.Count + i);
        }
        for (var i = 0; i < worldTexts.Count; i++)
        {
            var text = worldTexts[i];
            if (text.Text.Length > 0 && text.IsActiveAndEnabled)
                Add(ref count, text, text.SortingOrder, 2 * renderers.Count + particles.Count + lines.Count + i);
        }
        // Array.Sort is not stable, so without the distinct index in the key, drawables equal in
        // order and depth could swap places between frames.
        Array.Sort(_keys, _drawables, 0, count);
        _count = count;
    }

    /// <summary>Draws the sorted drawables, without the bottom one when <paramref name="skipBottom"/>.</summary>
    public void Draw(ShapeDrawer shapes, TextDrawer texts, bool skipBottom)
    {
        var count = _count;
        // With nothing sorted, skipping the bottom starts at 1 and the loop simply does not run.
        for (var i = skipBottom ? 1 : 0; i < count; i++)
        {
            if (_drawables[i] is SpriteRenderer renderer)
            {
                // Sort let in only renderers with a sprite, so this relies on none being removed
                // before Draw.
                var sprite = renderer.Sprite!;
                shapes.Draw(sprite, CanvasSpace.SpriteToCanvas(sprite, renderer.Transform.LocalToWorld), renderer.Color);
            }
            else if (_drawables[i] is LineRenderer line)
            {
                DrawLine(line, shapes);
            }
            else if (_drawables[i] is TextRenderer text)
            {
                DrawText(text, texts, shapes);
            }
            else
            {
                // Sort adds just four kinds, so what is left must be a particle system; a fifth
                // kind needs its own branch above, or this cast throws.
                DrawParticles((ParticleSystem)_drawables[i], shapes);
            }
        }
        // Let destroyed components be collected.
        Array.Clear(_drawables, 0, count);
        _count = 0;
    }

    private void Add(ref int count, SceneComponent drawable, int order, int index)
    {
        // Full arrays double, 256 to 512, and keep that size for later frames.
        if (count == _keys.Length)
        {
            Array.Resize(ref _keys, count * 2);
            Array.Resize(ref _drawables, count * 2);
        }
        _keys[count] = new DrawKey(order, drawable.Transform.Position.Z, index);
        _drawables[count] = drawable;
        count++;
    }

    private static void DrawLine(LineRenderer line, ShapeDrawer shapes)
    {
        var points = line.Positions;
        var color = ShapeDrawer.ToRaylib(line.Color);
        var thickness = line.Width * Sprite.PixelsPerUnit;
        // Starting at 1 joins each point to the one before it, so 4 points give 3 segments; Z is
        // dropped.
        for (var i = 1; i < points.Length; i++)
        {
            var from = Vector2.Transform(new Vector2(points[i - 1].X, points[i - 1].Y), CanvasSpace.WorldToCanvas);
            var to = Vector2.Transform(new Vector2(points[i].X, points[i].Y), CanvasSpace.WorldToCanvas);
            shapes.DrawLine(from, to, thickness, color);
        }
    }

    private static void DrawText(TextRenderer text, TextDrawer texts, ShapeDrawer shapes)
    {
        var color = ShapeDrawer.ToRaylib(text.DrawColor);
        if (color.A == 0)
            return;
        var (centre, height, maxWidth) = Placement(text);
        texts.Draw(text, centre, height, maxWidth, color, shapes);
    }

    /// <summary>Where a world text is drawn in canvas pixels (y down), how tall its digits may be and how wide it may be.</summary>
    internal static (Vector2 Centre, float Height, float MaxWidth) Placement(TextRenderer text)
    {
        var transform = text.Transform;
        var scale = transform.LossyScale;
        var centre = Vector2.Transform(new Vector2(transform.Position.X, transform.Position.Y), CanvasSpace.WorldToCanvas);
        // A mirrored object has a negative scale, and TextDrawer draws nothing for a height or
        // width of zero or less, hence the absolute values: size 0.5 at scale -2 is 1 unit tall.
        return (centre, text.Size * MathF.Abs(scale.Y) * Sprite.PixelsPerUnit, text.MaxWidth * MathF.Abs(scale.X) * Sprite.PixelsPerUnit);
    }

    private static void DrawParticles(ParticleSystem system, ShapeDrawer shapes)
    {
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // The system's own transform is not applied, so particle positions are taken as world
            // coordinates.
            var centre = Vector2.Transform(p.Position, CanvasSpace.WorldToCanvas);
            var color = ShapeDrawer.ToRaylib(system.ColorAt(p.Age));
            // Size is a diameter, halved here for the disc's radius.
            if (color.A > 0)
                shapes.DrawDisc(centre, p.Size * 0.5f * Sprite.PixelsPerUnit, color);
        }
    }
}
