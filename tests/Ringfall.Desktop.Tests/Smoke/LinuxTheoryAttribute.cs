using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>A table of Linux cases (its display variables, its device files): skipped elsewhere, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Smoke.DisplayTheoryDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = SkipReasons.NotLinux;
}
