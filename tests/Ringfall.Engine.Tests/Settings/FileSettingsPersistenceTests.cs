using System.Text;
using System.Text.Json;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Settings;

public sealed class FileSettingsPersistenceTests : IDisposable
{
    private static readonly DateTime _now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private const string Stamp = "20260304T050607Z";

    private readonly TempFolder _folder = new();
    private readonly List<string> _problems = [];

    public void Dispose() => _folder.Dispose();

    private FileSettingsPersistence Persistence(string? dataFolder = null) =>
        new(dataFolder ?? _folder.Path, () => _now, _problems.Add);

    private string SettingsFile => _folder[FileSettingsPersistence.FileName];

    private string TempFileOfThisProcess => _folder[$".{FileSettingsPersistence.FileName}.{Environment.ProcessId}.tmp"];

    private void WriteValidFile(int level)
    {
        var store = new SettingsStore(Persistence());
        store.SetInt("level", level);
        store.SetBytes("blob", [1, 2, 3]);
        _problems.Clear();
    }

    [Fact]
    public void Integers_and_bytes_round_trip_as_json_numbers_and_base64_strings()
    {
        var allBytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var store = new SettingsStore(Persistence());
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetInt("zero", 0);
        store.SetBytes("all", allBytes);
        store.SetBytes("empty", []);
        store.SetInt("ключ \"quoted\" \\ key", -42);

        var reloaded = new SettingsStore(Persistence());

        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.True(reloaded.HasKey("zero"));
        Assert.Equal(allBytes, reloaded.GetBytes("all"));
        Assert.True(reloaded.HasKey("empty"));
        Assert.Empty(reloaded.GetBytes("empty"));
        Assert.Equal(-42, reloaded.GetInt("ключ \"quoted\" \\ key"));
        using var json = JsonDocument.Parse(File.ReadAllBytes(SettingsFile));
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("min").ValueKind);
        Assert.Equal(Convert.ToBase64String(allBytes), json.RootElement.GetProperty("all").GetString());
        Assert.Empty(_problems);
        Assert.Equal([FileSettingsPersistence.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_gives_defaults_without_a_report_and_the_first_write_creates_the_folder()
    {
        var nested = _folder["a/b"];
        var persistence = Persistence(nested);

        Assert.Empty(persistence.Load());
        Assert.False(Directory.Exists(nested));

        new SettingsStore(persistence).SetInt("k", 5);

        Assert.Equal(5, new SettingsStore(Persistence(nested)).GetInt("k"));
        Assert.Empty(_problems);
    }

    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"level\": 3,\n  \"bl") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "fraction", Encoding.UTF8.GetBytes("{\"level\": 1.5}") },
        { "too big", Encoding.UTF8.GetBytes("{\"level\": 4294967296}") },
        { "nested", Encoding.UTF8.GetBytes("{\"level\": {\"x\": 1}}") },
        { "not base64", Encoding.UTF8.GetBytes("{\"blob\": \"%%%\"}") },
        { "repeated key", Encoding.UTF8.GetBytes("{\"a\": 1, \"a\": 2}") },
        { "trailing content", Encoding.UTF8.GetBytes("{\"a\": 1} {}") },
        { "zeros", new byte[64] },
        { "bad utf-8 key", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "bad utf-8 value", [(byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}'] },
        { "lone surrogate", Encoding.UTF8.GetBytes("{\"a\": \"\\uD800\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_stamp_and_the_game_starts_with_defaults(string why, byte[] content)
    {
        File.WriteAllBytes(SettingsFile, content);

        var store = new SettingsStore(Persistence());

        var aside = SettingsFile + ".corrupt-" + Stamp;
        Assert.False(store.HasKey("level"), why);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SettingsFile));
        var problem = Assert.Single(_problems);
        Assert.Contains(aside, problem, StringComparison.Ordinal);

        store.SetInt("level", 9);
        Assert.Equal(9, new SettingsStore(Persistence()).GetInt("level"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_damaged_file_whose_aside_name_is_taken_stays_in_place_and_nothing_is_written()
    {
        var damaged = Encoding.UTF8.GetBytes("{\"level\": ");
        var earlier = Encoding.UTF8.GetBytes("an earlier damaged file");
        File.WriteAllBytes(SettingsFile, damaged);
        File.WriteAllBytes(SettingsFile + ".corrupt-" + Stamp, earlier);

        var store = new SettingsStore(Persistence());
        store.SetInt("level", 2);

        Assert.Equal(damaged, File.ReadAllBytes(SettingsFile));
        Assert.Equal(earlier, File.ReadAllBytes(SettingsFile + ".corrupt-" + Stamp));
        Assert.Equal(2, store.GetInt("level"));
        Assert.Single(_problems);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_never_overwritten_by_the_next_write()
    {
        WriteValidFile(level: 7);
        var original = File.ReadAllBytes(SettingsFile);
        SettingsStore store;
        using (new FileStream(SettingsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SettingsStore(Persistence());

        Assert.False(store.HasKey("level"));

        store.SetInt("level", 1);

        Assert.Equal(1, store.GetInt("level"));
        var kept = Directory.GetFiles(_folder.Path).Where(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));
        Assert.Single(kept);
        Assert.Single(_problems);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_values_stay_in_memory()
    {
        var blocker = _folder["not-a-folder"];
        File.WriteAllText(blocker, "a regular file");
        var store = new SettingsStore(Persistence(Path.Combine(blocker, "data")));

        store.SetInt("level", 4);
        store.SetBytes("blob", [9]);
        store.SetInt("level", 5);

        Assert.Single(_problems);
        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal([9], store.GetBytes("blob"));
        Assert.Equal("a regular file", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_failed_write_leaves_the_stored_file_as_it_was()
    {
        WriteValidFile(level: 7);
        var original = File.ReadAllBytes(SettingsFile);
        var store = new SettingsStore(Persistence());
        // A folder where the temporary file should go makes every write fail.
        Directory.CreateDirectory(TempFileOfThisProcess);

        store.SetInt("level", 8);
        store.SetInt("level", 9);

        Assert.Equal(original, File.ReadAllBytes(SettingsFile));
        Assert.Equal(9, store.GetInt("level"));
        Assert.Single(_problems);
    }

    [Theory]
    [InlineData("{\n  \"level\": 1")]
    [InlineData("")]
    [InlineData("{\"level\": 1}")]
    public void A_write_cut_short_leaves_the_previous_file_readable_and_the_next_write_succeeds(string strayTemp)
    {
        WriteValidFile(level: 7);
        File.WriteAllText(TempFileOfThisProcess, strayTemp);
        File.WriteAllText(_folder[$".{FileSettingsPersistence.FileName}.99999.tmp"], strayTemp);

        var store = new SettingsStore(Persistence());
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal([1, 2, 3], store.GetBytes("blob"));

        store.SetInt("level", 8);

        Assert.Equal(8, new SettingsStore(Persistence()).GetInt("level"));
        FileSettingsPersistence.Parse(File.ReadAllBytes(SettingsFile));
        Assert.False(File.Exists(TempFileOfThisProcess));
        Assert.Empty(_problems);
    }

    [Fact]
    public void A_stray_temporary_file_alone_is_not_taken_for_the_settings()
    {
        File.WriteAllText(TempFileOfThisProcess, "{\"level\": 3}");

        Assert.Empty(Persistence().Load());
        Assert.Empty(_problems);
    }
}
