namespace Ringfall.Package;

/// <summary>One file of an archive: its path inside the archive's top folder, its bytes, and whether it is a program.</summary>
internal sealed record ArchiveEntry(string Path, byte[] Content, bool Executable);

/// <summary>The files of one archive, all under one top folder named as the archive.</summary>
internal sealed class ArchiveContent(string topFolder)
{
    private readonly SortedDictionary<string, ArchiveEntry> _entries = new(StringComparer.Ordinal);

    public string TopFolder { get; } = topFolder;

    public IEnumerable<ArchiveEntry> Entries => _entries.Values;

    /// <summary>Adds a file; a second file at the same path is a packaging fault, not a replacement.</summary>
    public void Add(string path, byte[] content, bool executable = false)
    {
        if (!_entries.TryAdd(path, new ArchiveEntry(path, content, executable)))
            throw new PackagingException($"two files at {path} in {TopFolder}");
    }

    public void AddFile(string path, string source, bool executable = false) => Add(path, File.ReadAllBytes(source), executable);

    /// <summary>Every folder that holds an entry, parents first, the top folder excluded.</summary>
    public IEnumerable<string> Folders()
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in _entries.Keys)
        {
            for (var slash = path.IndexOf('/', StringComparison.Ordinal); slash > 0; slash = path.IndexOf('/', slash + 1))
                folders.Add(path[..slash]);
        }
        return folders;
    }
}
