using System.Text;
using System.Text.Json;
using CsCheck;

namespace Ringfall.Fuzzing;

/// <summary>
/// JSON text that keeps close to a format and bends it: values of the wrong type or beyond their range,
/// members missing, repeated, unknown or reordered, deep nesting, giant arrays and strings.
/// </summary>
public static class JsonGens
{
    // Each below 1 MiB once written, so file readers parse them rather than refuse them by size.
    private const int GiantCount = 200_000;
    private const int GiantText = 900_000;

    public static readonly Gen<string> Number32 = ValueGens.Numbers32.Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static readonly Gen<string> Number64 = ValueGens.Numbers64.Select(static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static readonly Gen<string> Text = ValueGens.Text.Select(static s => JsonSerializer.Serialize(s));

    public static readonly Gen<string> Boolean = Gen.OneOf(Gen.Const("true"), Gen.Const("false"));

    public static readonly Gen<string> Base64 = Gen.Byte.Array[0, 64].Select(static b => "\"" + Convert.ToBase64String(b) + "\"");

    public static readonly Gen<string> Nesting = Gen.Select(Gen.Int[1, 5000], Gen.Bool, Gen.Bool, static (depth, objects, closed) =>
    {
        var open = objects ? "{\"a\":" : "[";
        var text = new StringBuilder(depth * (open.Length + 1) + 1);
        for (var i = 0; i < depth; i++)
            text.Append(open);
        text.Append('0');
        if (closed)
            text.Append(objects ? '}' : ']', depth);
        return text.ToString();
    });

    public static readonly Gen<string> Giant = Gen.OneOf(
        Gen.Int[1, GiantCount].Select(static n => "[" + string.Join(',', Enumerable.Repeat("0", n)) + "]"),
        Gen.Int[1, GiantCount / 4].Select(static n => "[" + string.Join(',', Enumerable.Repeat("null", n)) + "]"),
        Gen.Int[1, GiantText].Select(static n => "\"" + new string('A', n) + "\""),
        Gen.Int[1, GiantText / 6].Select(static n => "\"" + string.Concat(Enumerable.Repeat("\\u0041", n)) + "\""),
        Gen.Int[1, GiantText].Select(static n => new string('9', n)));

    /// <summary>A value that is something other than what the format expects, or far beyond its range.</summary>
    public static readonly Gen<string> Hostile = Gen.Frequency(
        (12, Gen.OneOf(new[]
        {
            "NaN", "\"NaN\"", "Infinity", "-Infinity", "\"Infinity\"", "1e309", "-1e309", "1e-400", "-0", "0.5", "-1",
            "2147483648", "-2147483649", "32768", "-32769", "9223372036854775808", "-9223372036854775809",
            "123456789012345678901234567890", "1.0", "1E2", "01", "+1", "0x10", ".5", "1.", "true", "false", "null",
            "\"\"", "[]", "{}", "[null]", "[{}]", "[[]]", "{\"\":0}", "\"\\ud800\"", "\"\\udc00\\ud800\"", "\"\\u0000\"",
            "\"v1\"", "\"1\"", "\"AAAA\"", "\"A===\"", "\"====\"", "\"not base64!\"", "\"/etc/passwd\"", "\"..\"",
            "\"GameData\"", "\"SavedStatus\"", "\"BrickData\"", "\"System.IO.FileInfo\"",
        })),
        (2, Text),
        (2, Number64),
        (1, Nesting),
        (1, Giant));

    /// <summary>Mostly <paramref name="proper"/>, sometimes <see cref="Hostile"/>.</summary>
    public static Gen<string> Value(Gen<string> proper) => Gen.Frequency((12, proper), (1, Hostile));

    /// <summary>A JSON array of <paramref name="element"/>s, sometimes with hostile elements among them.</summary>
    public static Gen<string> Array(Gen<string> element, int maxCount) =>
        Value(element).Array[0, maxCount].Select(static items => "[" + string.Join(',', items) + "]");

    /// <summary>
    /// A JSON object with the given members, each mostly as given; a member may go missing, appear twice,
    /// be renamed by case, and the members may be reordered or joined by an unknown one.
    /// </summary>
    public static Gen<string> ObjectOf(params (string Name, Gen<string> Value)[] members)
    {
        var all = Gen.Const(new List<string>());
        foreach (var (name, value) in members)
        {
            var key = JsonSerializer.Serialize(name);
            var member = Gen.Frequency(
                (30, Value(value).Select(v => new[] { key + ":" + v })),
                (1, Gen.Const(System.Array.Empty<string>())),
                (1, Gen.Select(Value(value), Value(value), (a, b) => new[] { key + ":" + a, key + ":" + b })),
                (1, Value(value).Select(v => new[] { JsonSerializer.Serialize(name.ToUpperInvariant()) + ":" + v })));
            all = Gen.Select(all, member, static (list, texts) => new List<string>(list.Concat(texts)));
        }
        var extra = Gen.Frequency((20, Gen.Const(System.Array.Empty<string>())), (1, Gen.Select(Text, Hostile, static (k, v) => new[] { k + ":" + v })));
        return Gen.Select(all, extra, Gen.Int[0, 15], static (list, more, order) =>
        {
            list.AddRange(more);
            // Mostly in the writer's order; now and then reversed, or with the first member again at the end.
            if (order == 0)
                list.Reverse();
            else if (order == 1 && list.Count > 1)
                list.Add(list[0]);
            return "{" + string.Join(',', list) + "}";
        });
    }
}
