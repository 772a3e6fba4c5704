namespace Ringfall.StartupMeasure;

/// <summary>A temporary folder for the published programs and the game's data, removed on dispose.</summary>
internal sealed class WorkFolder : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-startup-bench-");

    public string Path => _folder.FullName;

    public void Dispose() => _folder.Delete(recursive: true);
}
