using System.Buffers;
using System.Text.Json;

namespace Ringfall.Engine.Settings;

/// <summary>
/// The settings file's bytes, written into a buffer kept from one write to the next: a write every few
/// frames would otherwise feed the collector, whose pauses stop the frame thread too.
/// </summary>
internal sealed class SettingsJsonWriter
{
    private static readonly JsonWriterOptions _options = new() { Indented = true };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private string[] _keys = new string[16];

    /// <summary>The bytes for <paramref name="values"/>, keys in ordinal order; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        if (_keys.Length < values.Count)
            _keys = new string[Math.Max(values.Count, _keys.Length * 2)];
        var n = 0;
        foreach (var key in values.Keys)
            _keys[n++] = key;
        Array.Sort(_keys, 0, n, StringComparer.Ordinal);
        _buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_buffer, _options))
        {
            json.WriteStartObject();
            for (var i = 0; i < n; i++)
            {
                var value = values[_keys[i]];
                if (value.IsBytes)
                    json.WriteBase64String(_keys[i], value.Bytes);
                else
                    json.WriteNumber(_keys[i], value.Number);
            }
            json.WriteEndObject();
        }
        "\n"u8.CopyTo(_buffer.GetSpan(1));
        _buffer.Advance(1);
        Array.Clear(_keys, 0, n);
        return _buffer.WrittenSpan;
    }
}
