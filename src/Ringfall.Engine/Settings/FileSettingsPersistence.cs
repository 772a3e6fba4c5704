using System.Globalization;
using System.Text.Json;

namespace Ringfall.Engine.Settings;

/// <summary>
/// Settings in one JSON file: integers as numbers, byte arrays as base64 strings. A write goes to a
/// temporary file in the same folder, is flushed to disk and then replaces the old file, so a crash
/// leaves either the old file or the new one. A file that cannot be read is moved aside and the game
/// starts with defaults; a folder that cannot be written is reported once and the game goes on in memory.
/// </summary>
public sealed class FileSettingsPersistence : ISettingsPersistence
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _reportProblem;
    private bool _writeProblemReported;
    private bool _keepInMemory;

    /// <summary>Keeps the settings in <paramref name="dataFolder"/>.</summary>
    /// <param name="dataFolder">The data folder; created on the first write if missing.</param>
    /// <param name="utcNow">The host's clock, for the time stamp of a file moved aside.</param>
    /// <param name="reportProblem">Receives one clear line per problem, for the player to read.</param>
    public FileSettingsPersistence(string dataFolder, Func<DateTime> utcNow, Action<string> reportProblem)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(utcNow);
        ArgumentNullException.ThrowIfNull(reportProblem);
        DataFolder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(DataFolder, FileName);
        _utcNow = utcNow;
        _reportProblem = reportProblem;
    }

    /// <summary>The data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public IReadOnlyDictionary<string, SettingValue> Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved aside like a damaged file, so the next write cannot replace values never read.
            MoveAside(e.Message);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
        try
        {
            return Parse(bytes);
        }
        catch (FormatException e)
        {
            MoveAside(e.Message);
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
    }

    /// <inheritdoc/>
    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (_keepInMemory)
            return;
        var bytes = Serialize(values);
        var temporary = Path.Combine(DataFolder, $".{FileName}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(DataFolder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (!_writeProblemReported)
            {
                _writeProblemReported = true;
                _reportProblem($"Ringfall: cannot write settings to {DataFolder} ({e.Message}); settings are kept in memory for this run.");
            }
        }
    }

    /// <summary>Parses the file's bytes; throws <see cref="FormatException"/> for anything but an object of integers and base64 strings.</summary>
    public static Dictionary<string, SettingValue> Parse(ReadOnlySpan<byte> json)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the file does not hold a JSON object");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                reader.Read();
                SettingValue value = reader.TokenType switch
                {
                    JsonTokenType.Number when reader.TryGetInt32(out var integer) => SettingValue.Of(integer),
                    JsonTokenType.String => SettingValue.Of(Convert.FromBase64String(reader.GetString()!)),
                    _ => throw new FormatException($"the value of \"{key}\" is neither an integer nor base64 bytes"),
                };
                if (key.Length == 0 || !values.TryAdd(key, value))
                    throw new FormatException($"the key \"{key}\" is empty or repeated");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new FormatException("the file has content after its object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader reports text that is not valid UTF-8 (or UTF-16 escapes) as an invalid operation.
            throw new FormatException(e.Message, e);
        }
        return values;
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var keys = new string[values.Count];
        var n = 0;
        foreach (var key in values.Keys)
            keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsBytes)
                    writer.WriteBase64String(key, value.Bytes);
                else
                    writer.WriteNumber(key, value.Integer);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void MoveAside(string reason)
    {
        var stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            _reportProblem($"Ringfall: {FilePath} could not be read ({reason}); it was moved to {aside} and the game starts with default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite what cannot be moved: stay in memory so the damaged file is kept for the player.
            _writeProblemReported = true;
            _reportProblem($"Ringfall: {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); settings are kept in memory for this run.");
            _keepInMemory = true;
        }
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
