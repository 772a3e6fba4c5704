namespace Ringfall.Engine.Settings;

/// <summary>Settings kept in memory, for hosts without a data folder; survives host restarts when reused.</summary>
public sealed class MemorySettingsPersistence : ISettingsPersistence
{
    private Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>How many times the settings were saved.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, SettingValue> Load() => new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);

    /// <inheritdoc/>
    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _values = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
        SaveCount++;
    }
}
