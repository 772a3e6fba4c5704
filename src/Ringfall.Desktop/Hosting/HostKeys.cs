namespace Ringfall.Desktop.Hosting;

/// <summary>Keys the desktop host answers itself; the game never sees them as commands.</summary>
[Flags]
internal enum HostKeys
{
    /// <summary>None pressed.</summary>
    None = 0,
    /// <summary>F11: fullscreen on and off.</summary>
    Fullscreen = 1,
    /// <summary>F3: the frame-rate overlay on and off.</summary>
    FrameStats = 2,
}
