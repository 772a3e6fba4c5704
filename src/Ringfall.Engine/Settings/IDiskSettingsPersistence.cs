namespace Ringfall.Engine.Settings;

/// <summary>
/// Stored settings whose writes wait for a disk. A host's store makes them on a writer thread of its own
/// (<see cref="SettingsStore.ForFrameLoop(ISettingsPersistence, Action{string})"/>), so that no frame waits for one.
/// </summary>
public interface IDiskSettingsPersistence : ISettingsPersistence
{
    /// <summary>
    /// Replaces the stored values with <paramref name="values"/>, whole or not at all. False when the write
    /// failed: the old values are then intact, and the caller tries again later. Lines the player should read
    /// (once per failing stretch, and once when writing works again) go to <paramref name="report"/>. Called
    /// by one thread at a time, after <see cref="ISettingsPersistence.Load"/>; never changes <paramref name="values"/>.
    /// </summary>
    bool Write(IReadOnlyDictionary<string, SettingValue> values, Action<string> report);
}
