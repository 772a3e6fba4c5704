namespace Ringfall.StartupMeasure;

/// <summary>CPU seconds spent over one measuring window by a program and by the display server it drew on.</summary>
public readonly record struct CpuSeconds(double Program, double Server)
{
    public double Total => Program + Server;
}
