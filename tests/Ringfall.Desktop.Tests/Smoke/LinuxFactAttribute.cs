namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>A test of Linux behaviour (its display variables, its device files): skipped elsewhere, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = SkipReasons.NotLinux;
}
