using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Hosting;

/// <summary>The canvas: 720 × 1280 pixels, 100 pixels per world unit, centred on the world's origin.</summary>
public static class Screen
{
    /// <summary>The canvas width in pixels.</summary>
    public const int Width = CanvasSize.Width;

    /// <summary>The canvas height in pixels.</summary>
    public const int Height = CanvasSize.Height;

    /// <summary>Canvas pixels per world unit.</summary>
    public const float PixelsPerUnit = CanvasSize.PixelsPerUnit;

    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the display awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds of inactivity after which the display may sleep, or <see cref="NeverSleep"/>; hosts honour it where they can.</summary>
    public static int SleepTimeout
    {
        get => Host.Current.SleepTimeout;
        set => Host.Current.SleepTimeout = value;
    }

    /// <summary>
    /// Reads the frame just drawn, as far as the GUI spans (the canvas, or the whole of a window of another
    /// shape), into <paramref name="target"/>, at the resolution it is shown in; call it from a sequence
    /// resumed by <see cref="Timing.Wait.EndOfFrame"/>.
    /// </summary>
    public static void ReadPixels(ScreenImage target) => Host.Current.ReadScreenPixels(target);
}
