namespace Ringfall.Engine.Settings;

/// <summary>
/// Keys with an integer or a byte-array value. Every change is written through at once, or, while
/// <see cref="CoalesceWrites"/> is set, by the next <see cref="Flush"/>: the frame loop flushes at the end
/// of every frame, so a burst of changes in one frame (a counter per broken brick) costs one write. A store
/// made by <see cref="ForFrameLoop(ISettingsPersistence, Action{string})"/> over settings on a disk writes them on a thread of its own.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private readonly Dictionary<string, SettingValue> _values;
    private readonly ISettingsPersistence _persistence;
    private readonly SettingsWriter? _writer;
    private bool _dirty;

    /// <summary>Loads the stored values from <paramref name="persistence"/>.</summary>
    public SettingsStore(ISettingsPersistence persistence)
    {
        ArgumentNullException.ThrowIfNull(persistence);
        _persistence = persistence;
        _values = new Dictionary<string, SettingValue>(persistence.Load(), StringComparer.Ordinal);
    }

    private SettingsStore(ISettingsPersistence persistence, Action<string> reportProblem, TimeSpan? retryInterval)
        : this(persistence)
    {
        CoalesceWrites = true;
        // Room for the keys a game adds to those it found, so that handing them over never allocates.
        if (persistence is IDiskSettingsPersistence disk)
            _writer = new SettingsWriter(disk, reportProblem, Math.Max(32, 2 * _values.Count), retryInterval);
    }

    /// <summary>
    /// The store of a frame loop: changes wait for <see cref="Flush"/> at the end of a frame. Settings on a
    /// disk (<see cref="IDiskSettingsPersistence"/>) are then written on a writer thread: the flush only hands
    /// it a copy of the values and never waits for a write, a change is on disk within two writes (the one
    /// under way, then its own), a failed write is tried again by itself, and what the writes report reaches
    /// <paramref name="reportProblem"/> on the thread that flushes. <see cref="Dispose"/> writes everything first.
    /// </summary>
    public static SettingsStore ForFrameLoop(ISettingsPersistence persistence, Action<string> reportProblem)
    {
        ArgumentNullException.ThrowIfNull(reportProblem);
        return new SettingsStore(persistence, reportProblem, null);
    }

    internal static SettingsStore ForFrameLoop(ISettingsPersistence persistence, Action<string> reportProblem, TimeSpan retryInterval) =>
        new(persistence, reportProblem, retryInterval);

    /// <summary>When set, changes wait for <see cref="Flush"/> instead of being written one by one.</summary>
    public bool CoalesceWrites { get; set; }

    /// <summary>How many times changes were written or handed to the writer thread; the bench times them.</summary>
    internal long Flushes { get; private set; }

    /// <summary>Writes the changes not written yet, if any, or hands them to the writer thread.</summary>
    public void Flush()
    {
        if (_dirty)
        {
            _dirty = false;
            Flushes++;
            if (_writer is not null)
                _writer.Hand(_values);
            else
                _persistence.Save(_values);
            return;
        }
        // A write that failed may work again without a change: its line comes at any frame's end.
        _writer?.PassOnReports();
    }

    /// <summary>Writes the changes not written yet and, with a writer thread, waits for it to finish them and ends it.</summary>
    public void Dispose()
    {
        try
        {
            Flush();
        }
        finally
        {
            _writer?.Dispose();
        }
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
        // A copy, never changed after: the writer thread reads the arrays it was handed while the game goes on.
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
