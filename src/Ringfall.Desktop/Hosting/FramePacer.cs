namespace Ringfall.Desktop.Hosting;

/// <summary>
/// Decides whether presentation needs a cap of its own. Vsync is asked for, but not every display honours
/// it (a virtual display, some drivers and virtual machines), and there frames come as fast as they are
/// drawn, burning cores at a still menu. Frames much shorter than the refresh period tell it apart from
/// a display where vsync holds, which keeps vsync alone.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The rate assumed where the monitor reports none.</summary>
    public const int FallbackRefreshRate = 60;

    // The first frames load the scene and fill the swap chain's queue; they say nothing of vsync.
    private const int WarmUpFrames = 10;
    private const int SampleFrames = 30;
    private const double HoldingShareOfPeriod = 0.75;

    private readonly Func<int> _refreshRate;
    private int _warmUpLeft = WarmUpFrames;
    private int _sampleCount;
    private double _sampleSeconds;

    /// <summary>Paces against the monitor's refresh rate in hertz (0 or less when it reports none), asked only when a sample is complete.</summary>
    public FramePacer(Func<int> refreshRate)
    {
        ArgumentNullException.ThrowIfNull(refreshRate);
        _refreshRate = refreshRate;
    }

    /// <summary>The frame rate presentation is capped at, or 0 while vsync is left to pace it.</summary>
    public int CapFramesPerSecond { get; private set; }

    /// <summary>Takes one frame's period; true the moment it decides a cap is needed (once).</summary>
    /// <param name="periodSeconds">Real time from the start of the last frame to the start of this one.</param>
    public bool Observe(double periodSeconds)
    {
        if (CapFramesPerSecond > 0)
            return false;
        if (_warmUpLeft > 0)
        {
            _warmUpLeft--;
            return false;
        }
        _sampleSeconds += periodSeconds;
        if (++_sampleCount < SampleFrames)
            return false;
        var reported = _refreshRate();
        var rate = reported > 0 ? reported : FallbackRefreshRate;
        var averagePeriod = _sampleSeconds / _sampleCount;
        _sampleCount = 0;
        _sampleSeconds = 0;
        if (averagePeriod >= HoldingShareOfPeriod / rate)
            return false;
        CapFramesPerSecond = rate;
        return true;
    }

    /// <summary>Starts measuring afresh, as after the window was hidden: the frames around it are no sample.</summary>
    public void Restart()
    {
        _warmUpLeft = WarmUpFrames;
        _sampleCount = 0;
        _sampleSeconds = 0;
    }
}
