namespace Ringfall.Fuzzing;

/// <summary>A folder of a file reader's target, emptied between inputs so that no input sees another's files.</summary>
internal sealed class WorkFolder
{
    public WorkFolder(string parent, string name)
    {
        Path = System.IO.Path.Combine(parent, name);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Empty()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
    }
}
