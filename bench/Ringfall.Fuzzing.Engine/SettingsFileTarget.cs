/*
 * Writes each input as the settings file in a private folder, loads it through
 * FileSettingsPersistence and judges the result by the problems reported. No problem means
 * accepted, and the file and a write-and-parse round trip are checked; any problem means refused,
 * and the copy kept aside is checked. The folder and the problem list are shared by successive
 * reads and cleared at the start of each, so one instance must not read two inputs at once.
 */
using CsCheck;
using Ringfall.Engine.Settings;

namespace Ringfall.Fuzzing;

/// <summary>
/// settings.json, loaded as the program loads it at start-up. Whatever it refuses must still be on disk
/// byte for byte under a ".corrupt-" name; what it accepts must be left as it was and write back the same.
/// Its byte-array values are random bytes, and the records a game stores where <paramref name="records"/> gives them.
/// </summary>
internal sealed class SettingsFileTarget(string workFolder, Gen<byte[]>? records = null) : FuzzTarget
{
    /// <summary>
    /// The loader is handed this fixed time instead of the system clock, so a repeated input sees
    /// the same time.
    /// </summary>
    private static readonly DateTime _now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private static readonly Gen<string> _key = Gen.Frequency(
        (3, Gen.OneOf(new[] { "mute", "aimDirection", "showHp", "save_data", "save_data.damaged", "sgs", "bestScore", "gamesPlayed" })),
        (1, ValueGens.Text));

    private readonly WorkFolder _folder = new(workFolder, "settings");
    private readonly List<string> _problems = [];

    public override string Name => "settings";

    /// <summary>
    /// With records given, the equal weights make about half of the byte values records and half 0
    /// to 64 random bytes.
    /// </summary>
    public override Gen<byte[]> Inputs { get; } = InputsOf(records is null ? Gen.Byte.Array[0, 64] : Gen.Frequency((2, Gen.Byte.Array[0, 64]), (2, records)));

    private static Gen<byte[]> InputsOf(Gen<byte[]> bytes)
    {
        // Serialize writes these 0 to 12 entries, so the bytes have the program's own form.
        // ValueGens.Text can draw an empty key, which is filtered out here; the bent object below
        // has one.
        var valid = Gen.Dictionary(
                _key.Where(static k => k.Length > 0),
                Gen.Frequency((2, ValueGens.Numbers32.Select(SettingValue.Of)), (1, bytes.Select(SettingValue.Of))))[0, 12]
            .Select(static values => FileSettingsPersistence.Serialize(values));
        var bent = JsonGens.ObjectOf(
            ("mute", JsonGens.Number32),
            ("aimDirection", JsonGens.Number32),
            ("showHp", JsonGens.Number32),
            ("save_data", bytes.Select(static b => "\"" + Convert.ToBase64String(b) + "\"")),
            ("sgs", bytes.Select(static b => "\"" + Convert.ToBase64String(b) + "\"")),
            ("", JsonGens.Number32));
        return FuzzInputs.Mix(valid, bent);
    }


    public override FuzzOutcome Read(byte[] input)
    {
        // Leftovers would spoil the verdict: an old problem makes an accepted input look refused,
        // and an old ".corrupt-" copy makes the count below differ from one.
        _folder.Empty();
        _problems.Clear();
        var file = _folder[FileSettingsPersistence.FileName];
        File.WriteAllBytes(file, input);
        var values = new FileSettingsPersistence(_folder.Path, static () => _now, _problems.Add).Load();
        if (_problems.Count == 0)
        {
            // Had the loader moved the file away, ReadAllBytes would throw, which the runner
            // counts as a fault too.
            if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(input))
                throw new BrokenPromiseException("a settings file read without a problem was changed");
            if (!SameValues(values, FileSettingsPersistence.Parse(FileSettingsPersistence.Serialize(values))))
                throw new BrokenPromiseException("accepted settings wrote back as others");
            return FuzzOutcome.Accepted;
        }
        foreach (var problem in _problems)
            Promises.OneLine(problem);
        var kept = Directory.GetFiles(_folder.Path, FileSettingsPersistence.FileName + ".corrupt-*");
        if (kept.Length != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(input))
            throw new BrokenPromiseException($"a refused settings file was not kept as it was ({_problems[0]})");
        // A file kept aside in part was written back with the values that were read.
        if (File.Exists(file) && !SameValues(values, FileSettingsPersistence.Parse(File.ReadAllBytes(file))))
            throw new BrokenPromiseException("the settings written back differ from those read");
        return FuzzOutcome.Refused;
    }

    /// <summary>
    /// Equal counts plus each key of the first found in the second prove the key sets equal, so one
    /// direction is enough. Kinds are compared before contents, and byte arrays by content, since a
    /// parsed copy is another array.
    /// </summary>
    private static bool SameValues(IReadOnlyDictionary<string, SettingValue> a, IReadOnlyDictionary<string, SettingValue> b)
    {
        if (a.Count != b.Count)
            return false;
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || value.IsBytes != other.IsBytes)
                return false;
            if (value.IsBytes ? !value.Bytes.AsSpan().SequenceEqual(other.Bytes) : value.Number != other.Number)
                return false;
        }
        return true;
    }
}
