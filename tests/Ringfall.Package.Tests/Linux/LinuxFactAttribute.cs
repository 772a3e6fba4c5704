namespace Ringfall.Package.Tests.Linux;

/// <summary>A test of the Linux package's shell scripts: skipped elsewhere, with the reason.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Linux only: the scripts install into a Linux desktop's folders";
}
