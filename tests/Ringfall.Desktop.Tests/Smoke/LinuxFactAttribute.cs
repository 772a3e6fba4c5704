using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>A test of Linux behaviour (its display variables, its device files): skipped elsewhere, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Smoke.DisplayFactDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = SkipReasons.NotLinux;
}
