namespace Ringfall.Package.Tests.Linux;

/// <summary>A table of cases for the Linux package's shell scripts: skipped elsewhere, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Linux only: the scripts install into a Linux desktop's folders";
}
