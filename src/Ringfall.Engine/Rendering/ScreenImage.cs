namespace Ringfall.Engine.Rendering;

/// <summary>
/// A buffer the frame's pixels are read into (<see cref="Hosting.Screen.ReadPixels"/>): 8-bit RGBA, four
/// bytes a pixel, the top row first. Its storage is made at the first read and kept, growing only when a
/// larger frame is read, so capturing again allocates nothing.
/// </summary>
public sealed class ScreenImage
{
    private byte[] _storage = [];

    /// <summary>The width in pixels of the frame held; 0 before the first read.</summary>
    public int Width { get; private set; }

    /// <summary>The height in pixels of the frame held; 0 before the first read.</summary>
    public int Height { get; private set; }

    /// <summary>The number of the frame held, or −1 before the first read.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>The pixels held: <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    public ReadOnlySpan<byte> Pixels => _storage.AsSpan(0, Width * Height * 4);

    /// <summary>The colour of the pixel at (<paramref name="x"/>, <paramref name="y"/>), y counted from the top.</summary>
    public Color32 PixelAt(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return new Color32(_storage[i], _storage[i + 1], _storage[i + 2], _storage[i + 3]);
    }

    /// <summary>
    /// For hosts: makes the image hold a <paramref name="width"/> × <paramref name="height"/> picture of frame
    /// <paramref name="frame"/> and returns the bytes to fill, top row first.
    /// </summary>
    public Span<byte> Prepare(int width, int height, long frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var length = checked(width * height * 4);
        if (_storage.Length < length)
            _storage = new byte[length];
        Width = width;
        Height = height;
        Frame = frame;
        return _storage.AsSpan(0, length);
    }
}
