using System.Globalization;
using System.Text.Json;
using Ringfall.Engine.Diagnostics;

namespace Ringfall.Engine.Settings;

/// <summary>
/// Settings in one JSON file: integers as numbers, byte arrays as base64 strings. A write goes to a
/// temporary file in the same folder, is flushed to disk and then replaces the old file, so a crash
/// leaves either the old file or the new one. Only a regular file of at most <see cref="MaxFileBytes"/> is
/// read; anything else there is moved aside and the game starts with defaults. A value of the wrong type
/// is left out and the file as it was is kept beside it. A failed write is reported once a failing stretch,
/// and tried again by the next write.
/// </summary>
public sealed class FileSettingsPersistence : IDiskSettingsPersistence
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The largest settings file that is read; a larger one counts as damaged.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TemporaryPrefix = "." + FileName + ".";
    private const string TemporarySuffix = ".tmp";

    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _reportProblem;
    private readonly string _temporaryPath;
    private readonly SettingsJsonWriter _json = new();
    private bool _writeFailing;
    private bool _keepInMemory;

    /// <summary>Keeps the settings in <paramref name="dataFolder"/>.</summary>
    /// <param name="dataFolder">The data folder; created on the first write if missing.</param>
    /// <param name="utcNow">The host's clock, for the time stamp of a file moved aside.</param>
    /// <param name="reportProblem">Receives one clear line per problem, for the player to read: those of <see cref="Load"/> and <see cref="Save"/>, on the thread that calls them.</param>
    public FileSettingsPersistence(string dataFolder, Func<DateTime> utcNow, Action<string> reportProblem)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(utcNow);
        ArgumentNullException.ThrowIfNull(reportProblem);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _utcNow = utcNow;
        _reportProblem = reportProblem;
        _temporaryPath = Path.Combine(DataFolder, TemporaryName(Environment.ProcessId));
    }

    /// <summary>The data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    /// <remarks>Removes the temporary files a program killed mid-write left behind; call it only while this program owns the folder.</remarks>
    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        RemoveStaleTemporaryFiles();
        var bytes = RegularFile.Read(FilePath, MaxFileBytes, out var unreadable);
        if (bytes is null)
        {
            // Moved aside like a damaged file, so the next write cannot replace values never read.
            if (unreadable is not null)
                KeepAside(unreadable, null);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
        var wrongType = new List<string>();
        try
        {
            var values = Parse(bytes, wrongType);
            if (wrongType.Count > 0)
            {
                var keys = ProblemText.Clip(string.Join(", ", wrongType.Select(static key => $"\"{key}\"")));
                KeepAside(wrongType.Count == 1
                    ? $"the value of {keys} is neither an integer nor base64 bytes"
                    : $"the values of {keys} are neither integers nor base64 bytes", bytes);
                // Written back at once, so the next start does not find the same values and keep another copy.
                Save(values);
            }
            return values;
        }
        catch (FormatException e)
        {
            KeepAside(e.Message, null);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
    }

    /// <inheritdoc/>
    public void Save(IReadOnlyDictionary<string, SettingValue> values) => Write(values, _reportProblem);

    /// <inheritdoc/>
    public bool Write(IReadOnlyDictionary<string, SettingValue> values, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(report);
        // Nothing to try again: the file that could not be kept aside is never written over in this run.
        if (_keepInMemory)
            return true;
        try
        {
            AtomicFile.Replace(FilePath, _json.Write(values), _temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per failing stretch: every write while the folder stays unwritable fails the same way.
            if (!_writeFailing)
            {
                _writeFailing = true;
                report($"Ringfall: cannot write settings to {DataFolder} ({e.Message.TrimEnd('.')}); play goes on with them in memory, and writing is retried until the folder can be written again.");
            }
            return false;
        }
        if (_writeFailing)
        {
            _writeFailing = false;
            report($"Ringfall: settings are being written to {DataFolder} again.");
        }
        return true;
    }

    /// <summary>
    /// Parses the file's bytes (a UTF-8 byte-order mark is skipped); throws <see cref="FormatException"/>
    /// for anything but one JSON object with distinct, non-empty keys. A key whose value is neither a
    /// 32-bit integer nor a base64 string is left out and, when <paramref name="wrongType"/> is given,
    /// added to it.
    /// </summary>
    public static Dictionary<string, SettingValue> Parse(ReadOnlySpan<byte> json, ICollection<string>? wrongType = null)
    {
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var skipped = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the file does not hold a JSON object");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                if (key.Length == 0 || values.ContainsKey(key) || skipped.Contains(key))
                    throw new FormatException($"the key \"{ProblemText.Clip(key)}\" is empty or repeated");
                reader.Read();
                if (ReadValue(ref reader) is { } value)
                {
                    values.Add(key, value);
                }
                else
                {
                    skipped.Add(key);
                    wrongType?.Add(key);
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new FormatException("the file has content after its object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader reports text that is not valid UTF-8 (or UTF-16 escapes) as an invalid operation.
            throw new FormatException(ProblemText.Clip(e.Message), e);
        }
        return values;
    }

    private static SettingValue? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetInt32(out var integer) ? SettingValue.Of(integer) : null;
            case JsonTokenType.String:
                // GetString first: text that is not valid UTF-8 damages the whole file, not just this key.
                var text = reader.GetString()!;
                var bytes = new byte[text.Length * 3 / 4];
                return Convert.TryFromBase64String(text, bytes, out var written) ? SettingValue.Of(bytes[..written]) : null;
            default:
                // Skipping still checks that the nested value is well-formed.
                reader.Skip();
                return null;
        }
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return new SettingsJsonWriter().Write(values).ToArray();
    }

    private static string TemporaryName(int processId) =>
        TemporaryPrefix + processId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(DataFolder, TemporaryPrefix + "*" + TemporarySuffix))
            {
                // Only names this class makes: the pattern above also matches names it never makes.
                var name = Path.GetFileName(path.AsSpan());
                if (name.Length <= TemporaryPrefix.Length + TemporarySuffix.Length)
                    continue;
                var id = name[TemporaryPrefix.Length..^TemporarySuffix.Length];
                if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var processId) && processId > 0
                    && name.SequenceEqual(TemporaryName(processId)))
                    TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is reported by the read or the first write.
        }
    }

    /// <summary>
    /// Moves the file aside when <paramref name="copy"/> is null, else saves <paramref name="copy"/> beside
    /// it. When neither can be done, nothing is ever written over the file in this run.
    /// </summary>
    private void KeepAside(string reason, byte[]? copy)
    {
        var stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        try
        {
            if (copy is not null)
            {
                SaveCopy(aside, copy);
                _reportProblem($"Ringfall: in {FilePath}, {reason}: left out; every other setting is kept, and a copy of the file as it was is saved as {aside}.");
                return;
            }
            if (Directory.Exists(FilePath))
                Directory.Move(FilePath, aside);
            else
                File.Move(FilePath, aside, overwrite: false);
            _reportProblem($"Ringfall: {FilePath} could not be read ({reason}); it was moved to {aside} and the game starts with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite what cannot be kept: stay in memory so the file is there for the player.
            _reportProblem($"Ringfall: {FilePath} cannot be used as it is ({reason}) and could not be kept aside ({e.Message.TrimEnd('.')}); it is left untouched and settings are kept in memory for this run.");
            _keepInMemory = true;
        }
    }

    private static void SaveCopy(string path, byte[] bytes)
    {
        // CreateNew: an earlier copy under the same name is never replaced.
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            TryDelete(path);
            throw;
        }
        stream.Dispose();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is harmless; the next write replaces it.
        }
    }
}
