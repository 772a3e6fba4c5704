namespace Ringfall.Fuzzing;

/// <summary>The engine's own readers of outside bytes, as fuzz targets that need nothing of the game.</summary>
public static class EngineFuzzTargets
{
    /// <summary>The readers; the file readers work in folders under <paramref name="workFolder"/>, which the caller owns and removes.</summary>
    public static IReadOnlyList<FuzzTarget> Create(string workFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(workFolder);
        return [new SettingsFileTarget(workFolder)];
    }
}
