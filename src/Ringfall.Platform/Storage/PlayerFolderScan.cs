namespace Ringfall.Platform.Storage;

/// <summary>
/// One read of the other profiles' files: those read, newest first, and what was left out. <see cref="Problem"/>
/// is set, and nothing else, when the folder itself cannot be listed.
/// </summary>
internal sealed record PlayerFolderScan(IReadOnlyList<PlayerSummary> Players, string? LeftOut, string? Problem)
{
    public static readonly PlayerFolderScan Nobody = new([], null, null);

    public static PlayerFolderScan Unlisted(string problem) => new([], null, problem);
}
