using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// A test that needs the display named by DISPLAY (and the tool named by <see cref="Tool"/>, if any):
/// skipped, with the reason, on a developer machine without them, but run (and so failed) in CI, where
/// a missing display or tool means the CI script is broken. Linux only, where the program needs DISPLAY.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Ringfall.Desktop.Tests.Smoke.DisplayFactDiscoverer", "Ringfall.Desktop.Tests")]
public sealed class DisplayFactAttribute : FactAttribute
{
    private readonly string? _tool;
    private readonly bool _needsRoot;

    public DisplayFactAttribute() => Skip = SkipReasons.NoDisplay;

    /// <summary>True for a test that changes what only root may change (a folder's immutable flag).</summary>
    public bool NeedsRoot
    {
        get => _needsRoot;
        init
        {
            _needsRoot = value;
            if (value)
                Skip ??= SkipReasons.NotRoot;
        }
    }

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
