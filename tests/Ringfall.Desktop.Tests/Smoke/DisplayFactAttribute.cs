namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// A test that needs the display named by DISPLAY: skipped on a developer machine without one, but run
/// (and so failed) in CI, where a missing display means the CI script is broken.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !ci)
            Skip = "no DISPLAY: start a virtual display (Xvfb) and export DISPLAY to run the program's smoke test";
    }
}
