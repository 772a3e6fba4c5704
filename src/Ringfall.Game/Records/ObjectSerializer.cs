/*
 * Turns a boxed record into tagged JSON and back through the source-generated RecordJsonContext,
 * whose strict rules decide which fields are accepted. Writing picks the tag from the runtime
 * type; reading walks the tokens in a fixed order, tag first, because the tag selects the type its
 * fields are read as. Malformed input surfaces as RecordFormatException, while a null argument
 * raises ArgumentNullException. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringfall.Engine.Diagnostics;

namespace Ringfall.Game.Records;

/// <summary>
/// Records to bytes and back, as UTF-8 JSON naming the record's type and every field:
/// <c>{"type":"GameData","fields":{"VerifyKey":"v1","HighScore":42}}</c>. Only the game's own record
/// types are ever written or created; anything else raises <see cref="RecordFormatException"/>.
/// </summary>
public static class ObjectSerializer
{
    /// <summary>
    /// The longest bytes read as a record. The widest this game writes, an unfinished game of 8 rings of
    /// 12 bricks with every number at its widest, is under 9 KB. The parser's errors quote the rest of the
    /// input, so a megabyte of damage would take a dozen megabytes to refuse; longer bytes go unread.
    /// </summary>
    public const int MaxRecordBytes = 64 * 1024;

    private const string TypeProperty = "type";
    private const string FieldsProperty = "fields";

    public static byte[] Serializer(object _object)
    {
        ArgumentNullException.ThrowIfNull(_object);
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last buffered JSON;
        // calling ToArray before that could return a cut-off record.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            switch (_object)
            {
                // The tag comes from the type's name, here and in Deserializer's switch, so
                // renaming a record struct makes bytes stored under the old name unreadable. A new
                // record type needs a case in both switches and an entry in RecordJsonContext.
                case GameData record:
                    Write(writer, nameof(GameData), record, RecordJsonContext.Default.GameData);
                    break;
                case SavedStatus record:
                    Write(writer, nameof(SavedStatus), record, RecordJsonContext.Default.SavedStatus);
                    break;
                case BrickData record:
                    Write(writer, nameof(BrickData), record, RecordJsonContext.Default.BrickData);
                    break;
                default:
                    throw new RecordFormatException($"{_object.GetType().Name} is not a record type this game stores.");
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static object Deserializer(byte[] _byteArray)
    {
        ArgumentNullException.ThrowIfNull(_byteArray);
        if (_byteArray.Length == 0)
            throw new RecordFormatException("An empty byte array holds no record.");
        // The length is checked before any parsing: 65,536 bytes still go to the parser, 65,537 do
        // not.
        if (_byteArray.Length > MaxRecordBytes)
            throw new RecordFormatException(string.Create(CultureInfo.InvariantCulture, $"The record is {_byteArray.Length} bytes long, longer than any this game writes."));
        try
        {
            var reader = new Utf8JsonReader(_byteArray);
            Expect(ref reader, JsonTokenType.StartObject);
            // Order matters here: a record with "fields" ahead of "type" is refused, though JSON
            // itself gives property order no meaning.
            ExpectProperty(ref reader, TypeProperty);
            Expect(ref reader, JsonTokenType.String);
            var typeName = reader.GetString();
            ExpectProperty(ref reader, FieldsProperty);
            // Steps onto the first token of the fields' value, where Read expects the reader to
            // stand.
            if (!reader.Read())
                throw new RecordFormatException("The record ends before its fields.");
            object record = typeName switch
            {
                nameof(GameData) => Read(ref reader, RecordJsonContext.Default.GameData),
                nameof(SavedStatus) => Read(ref reader, RecordJsonContext.Default.SavedStatus),
                nameof(BrickData) => Read(ref reader, RecordJsonContext.Default.BrickData),
                _ => throw new RecordFormatException($"'{ProblemText.Clip(typeName ?? "")}' is not a record type this game stores."),
            };
            // Read leaves the reader on the closing brace of the fields, so the next token must
            // close the outer object; a third property after "fields" fails here.
            Expect(ref reader, JsonTokenType.EndObject);
            if (reader.Read())
                throw new RecordFormatException("The bytes go on after the record.");
            return record;
        }
        catch (JsonException e)
        {
            // Covers broken JSON as well as missing, unknown or mistyped fields.
            // RecordFormatException derives directly from Exception, so those thrown inside the
            // try pass both handlers unwrapped.
            throw new RecordFormatException($"The bytes are not a valid record: {ProblemText.Clip(e.Message)}", e);
        }
        catch (InvalidOperationException e)
        {
            // The reader raises this one for text it cannot decode, such as a type name with
            // invalid UTF-8.
            throw new RecordFormatException($"The bytes are not a valid record: {ProblemText.Clip(e.Message)}", e);
        }
    }

    private static void Write<T>(Utf8JsonWriter writer, string typeName, T record, JsonTypeInfo<T> typeInfo)
    {
        writer.WriteString(TypeProperty, typeName);
        writer.WritePropertyName(FieldsProperty);
        JsonSerializer.Serialize(writer, record, typeInfo);
    }

    private static T Read<T>(ref Utf8JsonReader reader, JsonTypeInfo<T> typeInfo)
    {
        // Checked first so that a null, number or array in place of the fields gets this message
        // instead of a converter's.
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new RecordFormatException("A record's fields must be an object.");
        var record = JsonSerializer.Deserialize(ref reader, typeInfo);
        return record ?? throw new RecordFormatException("A record's fields must be an object.");
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType token)
    {
        // Advances one token before checking it, so each call consumes a token. The reader is a
        // struct passed by ref; a copy would leave the caller's position behind.
        if (!reader.Read() || reader.TokenType != token)
            throw new RecordFormatException($"Expected {token} in the record.");
    }

    private static void ExpectProperty(ref Utf8JsonReader reader, string name)
    {
        Expect(ref reader, JsonTokenType.PropertyName);
        if (!reader.ValueTextEquals(name))
            throw new RecordFormatException($"Expected the property \"{name}\" in the record.");
    }
}
