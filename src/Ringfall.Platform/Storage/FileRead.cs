namespace Ringfall.Platform.Storage;

/// <summary>What reading one of the platform's files found: its value, nothing, or why it cannot be used (among them, that it is a link, never read through).</summary>
internal readonly record struct FileRead<T>(T? Value, string? Problem, bool IsLink = false) where T : class
{
    public bool IsMissing => Value is null && Problem is null;
}
