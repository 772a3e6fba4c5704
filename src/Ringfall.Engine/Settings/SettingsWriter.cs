using System.Runtime.ExceptionServices;

namespace Ringfall.Engine.Settings;

/// <summary>
/// Writes a store's settings on a thread of its own, so that no frame waits for a disk. The frame hands it
/// a copy of the values (references to the same immutable byte arrays, no bytes copied); the thread writes
/// the newest copy it holds, one write at a time, so copies handed meanwhile are coalesced and none is
/// ever written after a newer one. A change is on disk within two writes of being handed: the one under
/// way, then its own. A failed write is tried again by itself after a pause; lines for the player are
/// passed on from the frame's thread.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    /// <summary>How long a failed write waits before it is tried again.</summary>
    public static readonly TimeSpan DefaultRetryInterval = TimeSpan.FromSeconds(1);

    /// <summary>How long <see cref="Dispose"/> waits for a disk that does not answer before it gives up.</summary>
    public static readonly TimeSpan LongestFinalWait = TimeSpan.FromSeconds(10);

    private readonly IDiskSettingsPersistence _persistence;
    private readonly Action<string> _reportProblem;
    private readonly Action<string> _report;
    private readonly TimeSpan _retryInterval;
    private readonly Thread _thread;
    private readonly object _gate = new();
    // Three copies go round: one the frame fills, one waiting, one being written.
    private readonly Stack<Dictionary<string, SettingValue>> _free = new();
    private readonly List<string> _reports = [];
    private Dictionary<string, SettingValue>? _waiting;
    private bool _pausedAfterFailure;
    private bool _stopping;
    private bool _disposed;
    private volatile bool _hasReports;
    private volatile ExceptionDispatchInfo? _fault;

    /// <summary>Starts the thread; <paramref name="keys"/> sizes the copies, so that the frame fills them without allocating.</summary>
    public SettingsWriter(IDiskSettingsPersistence persistence, Action<string> reportProblem, int keys, TimeSpan? retryInterval = null)
    {
        _persistence = persistence;
        _reportProblem = reportProblem;
        _report = Report;
        _retryInterval = retryInterval ?? DefaultRetryInterval;
        for (var i = 0; i < 3; i++)
            _free.Push(new Dictionary<string, SettingValue>(keys, StringComparer.Ordinal));
        _thread = new Thread(Run) { IsBackground = true, Name = "Ringfall settings writer" };
        _thread.Start();
    }

    /// <summary>
    /// Hands over a copy of <paramref name="values"/> to be written, then passes on what the writes reported.
    /// Never waits for a write: the lock it takes is held only to swap a reference.
    /// </summary>
    public void Hand(Dictionary<string, SettingValue> values)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Dictionary<string, SettingValue>? copy;
        lock (_gate)
            _free.TryPop(out copy);
        copy ??= new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        copy.Clear();
        foreach (var (key, value) in values)
            copy.Add(key, value);
        lock (_gate)
        {
            if (_waiting is not null)
                _free.Push(_waiting);
            _waiting = copy;
            // A failing disk is left alone for its pause; the newest copy is what the next try writes.
            if (!_pausedAfterFailure)
                Monitor.Pulse(_gate);
        }
        PassOnReports();
    }

    /// <summary>Passes on, on the calling thread, the lines the writes reported; rethrows what broke the writer.</summary>
    public void PassOnReports()
    {
        _fault?.Throw();
        if (!_hasReports)
            return;
        string[] lines;
        lock (_gate)
        {
            lines = [.. _reports];
            _reports.Clear();
            _hasReports = false;
        }
        foreach (var line in lines)
            _reportProblem(line);
    }

    /// <summary>
    /// Writes what was handed and not written yet, trying a failing disk once more, and ends the thread;
    /// a disk that does not answer within <see cref="LongestFinalWait"/> is given up with one line.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        if (!_thread.Join(LongestFinalWait))
            Report($"Ringfall: the last settings may not have been written: the disk did not finish a write within {LongestFinalWait.TotalSeconds:0} s.");
        PassOnReports();
    }

    private void Run()
    {
        try
        {
            while (Next() is { } values)
            {
                var written = _persistence.Write(values, _report);
                lock (_gate)
                {
                    if (written || _stopping)
                    {
                        _free.Push(values);
                        continue;
                    }
                    if (_waiting is null)
                        _waiting = values;
                    else
                        _free.Push(values);
                    _pausedAfterFailure = true;
                    Monitor.Wait(_gate, _retryInterval);
                    _pausedAfterFailure = false;
                }
            }
        }
        catch (Exception e)
        {
            // Thrown on the frame's thread at its next hand-off, as a write made there would have.
            _fault = ExceptionDispatchInfo.Capture(e);
        }
    }

    // The newest values waiting, once there are some; null once stopping with nothing left to write.
    private Dictionary<string, SettingValue>? Next()
    {
        lock (_gate)
        {
            while (_waiting is null && !_stopping)
                Monitor.Wait(_gate);
            var values = _waiting;
            _waiting = null;
            return values;
        }
    }

    private void Report(string line)
    {
        lock (_gate)
        {
            _reports.Add(line);
            _hasReports = true;
        }
    }
}
