namespace Ringfall.Engine.Tests.Fixtures;

/// <summary>A table of cases that need FIFOs, symbolic links to devices and mkfifo: skipped on Windows, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs Unix FIFOs and device files, which Windows has not";
    }
}
