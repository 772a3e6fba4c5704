using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The window's clear and the world's bottom sprite (the field's background), rasterised once into a texture
/// of the window's size and copied into the window every frame while neither changes (re-drawn when the window is resized). A software
/// rasteriser otherwise blends the background's large translucent bands over most of the window every
/// frame, which costs more than all the rest of a still menu; a copy is a plain write of each pixel, and
/// it covers the whole window, so the window needs no clear either.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    private RenderTexture2D _texture;
    private Key _cached;
    private Key _seen;
    private bool _loaded;

    /// <summary>
    /// Fills the window with <paramref name="clear"/> and <paramref name="backdrop"/> drawn through
    /// <paramref name="camera"/>, from the texture when it holds them; false, having drawn nothing, the
    /// first frame a backdrop is seen in a new place, size or colour, which the caller draws as usual: one
    /// that animates would otherwise be rasterised twice a frame.
    /// </summary>
    public bool TryFill(RlColor clear, SpriteRenderer backdrop, in Matrix3x2 toCanvas, Camera2D camera, int width, int height, ShapeDrawer shapes)
    {
        var key = new Key(backdrop.Sprite, toCanvas, backdrop.Color, Pack(clear),
            new Vector4(camera.Offset, camera.Target.X, camera.Target.Y), new Vector2(camera.Rotation, camera.Zoom), width, height, shapes.Zoom);
        if (!_loaded || key != _cached)
        {
            if (key != _seen)
            {
                _seen = key;
                return false;
            }
            Render(key, clear, backdrop, toCanvas, camera, shapes);
        }
        // Copied, not blended: the texture's alpha is what blending left in it, as the window's would be.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Rows upside down: the texture was drawn with the window's projection, which OpenGL stores bottom up.
        Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    private void Render(Key key, RlColor clear, SpriteRenderer backdrop, in Matrix3x2 toCanvas, Camera2D camera, ShapeDrawer shapes)
    {
        if (!_loaded || _texture.Texture.Width != key.Width || _texture.Texture.Height != key.Height)
        {
            Unload();
            _texture = Raylib.LoadRenderTexture(key.Width, key.Height);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(clear);
        Raylib.BeginMode2D(camera);
        shapes.Draw(backdrop.Sprite!, toCanvas, backdrop.Color);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        _cached = key;
    }

    private void Unload()
    {
        if (_loaded)
            Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
    }

    public void Dispose() => Unload();

    private static uint Pack(RlColor color) => (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);

    // Plain fields only, so that comparing keys every frame boxes nothing.
    private readonly record struct Key(
        Sprite? Sprite, Matrix3x2 ToCanvas, Ringfall.Engine.Rendering.Color Tint, uint Clear, Vector4 Camera, Vector2 RotationZoom,
        int Width, int Height, float Zoom);
}
