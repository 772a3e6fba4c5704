using Ringfall.Engine.Hosting;

namespace Ringfall.Desktop.Hosting;

/// <summary>The operating system's calendar clock.</summary>
internal sealed class SystemClock : IHostClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}
