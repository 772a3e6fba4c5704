namespace Ringfall.Engine.Settings;

/// <summary>
/// Keys with an integer or a byte-array value. Every change is written through at once, or, while
/// <see cref="CoalesceWrites"/> is set, by the next <see cref="Flush"/>: the frame loop flushes at the end
/// of every frame, so a burst of changes in one frame (a counter per broken brick) costs one write.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, SettingValue> _values;
    private readonly ISettingsPersistence _persistence;
    private bool _dirty;

    /// <summary>Loads the stored values from <paramref name="persistence"/>.</summary>
    public SettingsStore(ISettingsPersistence persistence)
    {
        ArgumentNullException.ThrowIfNull(persistence);
        _persistence = persistence;
        _values = new Dictionary<string, SettingValue>(persistence.Load(), StringComparer.Ordinal);
    }

    /// <summary>When set, changes wait for <see cref="Flush"/> instead of being written one by one.</summary>
    public bool CoalesceWrites { get; set; }

    /// <summary>Writes the changes not written yet, if any.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        _persistence.Save(_values);
    }

    private void Changed()
    {
        _dirty = true;
        if (!CoalesceWrites)
            Flush();
    }

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is a byte array).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && !value.IsBytes ? value.Number : defaultValue;

    /// <summary>Stores an integer and writes the settings.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.TryGetValue(key, out var old) && !old.IsBytes && old.Number == value)
            return;
        _values[key] = SettingValue.Of(value);
        Changed();
    }

    /// <summary>A copy of the bytes under <paramref name="key"/>; empty when there are none (or it is an integer).</summary>
    public byte[] GetBytes(string key) =>
        _values.TryGetValue(key, out var value) && value.IsBytes ? (byte[])value.Bytes!.Clone() : [];

    /// <summary>Stores a copy of <paramref name="bytes"/> and writes the settings.</summary>
    public void SetBytes(string key, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(bytes);
        _values[key] = SettingValue.Of((byte[])bytes.Clone());
        Changed();
    }

    /// <summary>Removes the value under <paramref name="key"/> and writes the settings.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Changed();
    }
}
