using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>A table of cases that needs the display named by DISPLAY and the programs named by <see cref="Tool"/>, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Smoke.DisplayTheoryDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    private readonly string? _tool;

    public DisplayTheoryAttribute() => Skip = SkipReasons.NoDisplay;

    /// <summary>The programs the test runs, separated by spaces, looked up on PATH.</summary>
    public string? Tool
    {
        get => _tool;
        init
        {
            _tool = value;
            Skip ??= value?.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(SkipReasons.MissingTool).FirstOrDefault(static r => r is not null);
        }
    }
}
