/*
 * Drives a settings store through a real folder and checks what survives good, damaged, blocked
 * and unreadable settings files. The usual path is to put bytes under the settings name, build a
 * store over a new persistence so that loading runs, and then inspect the store, the folder and
 * the collected problem lines. Another store built over the same folder plays the next start of
 * the game. A fixed clock makes the name of a set-aside file known beforehand, and the temporary
 * name is built from the process id, so tests can plant obstacles under both.
 */
using System.Text;
using System.Text.Json;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Settings;

public sealed class FileSettingsPersistenceTests : IDisposable
{
    /// <summary>
    /// Must change together with Stamp, which is this UTC instant written without separators: hour
    /// 5, minute 6, second 7 becomes T050607Z.
    /// </summary>
    private static readonly DateTime _now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private const string Stamp = "20260304T050607Z";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so this list and the folder
    /// start empty every time.
    /// </summary>
    private readonly List<string> _problems = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call gives a new persistence that has loaded nothing yet, but all of them report into
    /// the same list, so a count of _problems covers every load and write made through this helper.
    /// </summary>
    private FileSettingsPersistence Persistence(string? dataFolder = null) =>
        new(dataFolder ?? _folder.Path, () => _now, _problems.Add);

    private string SettingsFile => _folder[FileSettingsPersistence.FileName];

    /// <summary>
    /// The name a write goes to before it takes the place of the settings file. Process 4321 would
    /// use a leading dot, the settings name, then .4321.tmp.
    /// </summary>
    private string TempFileOfThisProcess => _folder[$".{FileSettingsPersistence.FileName}.{Environment.ProcessId}.tmp"];

    /// <summary>
    /// Goes through the store itself, so the file has exactly the form the engine writes. The
    /// problem list is cleared afterwards so that a test counts only its own reports.
    /// </summary>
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
        // Each byte value once. The base64 text then also contains + and /, for example +fr7 for
        // the bytes 249, 250 and 251.
        var allBytes = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var store = new SettingsStore(Persistence());
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetInt("zero", 0);
        store.SetBytes("all", allBytes);
        store.SetBytes("empty", []);
        // The key holds non-ASCII letters, quotes and a backslash, so key escaping has to work in
        // both directions.
        store.SetInt("ключ \"quoted\" \\ key", -42);

        var reloaded = new SettingsStore(Persistence());

        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.True(reloaded.HasKey("zero"));
        Assert.Equal(allBytes, reloaded.GetBytes("all"));
        // Bytes that were never stored could also read as an empty array, so HasKey is needed to
        // show that the empty value was written.
        Assert.True(reloaded.HasKey("empty"));
        Assert.Empty(reloaded.GetBytes("empty"));
        Assert.Equal(-42, reloaded.GetInt("ключ \"quoted\" \\ key"));
        // Reads the raw file with a plain JSON parser. A mistake made alike in writing and reading
        // would pass the round trip above but not this.
        using var json = JsonDocument.Parse(File.ReadAllBytes(SettingsFile));
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("min").ValueKind);
        Assert.Equal(Convert.ToBase64String(allBytes), json.RootElement.GetProperty("all").GetString());
        Assert.Empty(_problems);
        // The temporary file must be gone after the writes, leaving the settings file alone in the
        // folder.
        Assert.Equal([FileSettingsPersistence.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_gives_defaults_without_a_report_and_the_first_write_creates_the_folder()
    {
        var nested = _folder["a/b"];
        var persistence = Persistence(nested);

        // Loading only looks: it must neither fail on the missing folder nor create it.
        Assert.Empty(persistence.Load());
        Assert.False(Directory.Exists(nested));

        // The write has to create two levels, a and b, before it can place the file.
        new SettingsStore(persistence).SetInt("k", 5);

        Assert.Equal(5, new SettingsStore(Persistence(nested)).GetInt("k"));
        Assert.Empty(_problems);
    }

    /// <summary>
    /// Inputs that are rejected as a whole, unlike those of WrongTypes, which cost only one key. In
    /// the repeated key of the wrong type, the first "a" holds true and is no usable value, yet it
    /// must still count when the second "a" arrives. The first column only labels a failure.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"level\": 3,\n  \"bl") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "repeated key", Encoding.UTF8.GetBytes("{\"a\": 1, \"a\": 2}") },
        { "repeated key of the wrong type", Encoding.UTF8.GetBytes("{\"a\": true, \"a\": 2}") },
        { "nested value cut short", Encoding.UTF8.GetBytes("{\"level\": 1, \"x\": [1, }") },
        { "trailing content", Encoding.UTF8.GetBytes("{\"a\": 1} {}") },
        { "zeros", new byte[64] },
        { "a byte-order mark alone", [0xEF, 0xBB, 0xBF] },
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
        // Two of the inputs hold a readable level before the damage starts, so this also shows
        // that nothing from a half-read file is kept.
        Assert.False(store.HasKey("level"), why);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SettingsFile));
        var problem = Assert.Single(_problems);
        Assert.Contains(aside, problem, StringComparison.Ordinal);

        // Once the damaged file has been moved, its name is free and writing works normally. The
        // file set aside must not be touched by that write.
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
        // With the clock fixed, this is the very name the load will choose, so the move cannot
        // happen without destroying the earlier file.
        File.WriteAllBytes(SettingsFile + ".corrupt-" + Stamp, earlier);

        var store = new SettingsStore(Persistence());
        // The value is kept in memory only. Writing it would replace the damaged bytes, of which
        // no other copy exists.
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
        // The store is built while this handle shares the file with nobody, so its load cannot
        // open it. The handle is closed right after, which means the later write is not held back
        // by the lock.
        using (new FileStream(SettingsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = new SettingsStore(Persistence());

        Assert.False(store.HasKey("level"));

        store.SetInt("level", 1);

        Assert.Equal(1, store.GetInt("level"));
        // Looks through all files for the original bytes, since the rule is only that they survive
        // under some name, whether in place or moved aside.
        var kept = Directory.GetFiles(_folder.Path).Where(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(original));
        Assert.Single(kept);
        Assert.Single(_problems);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_per_failing_stretch_and_writing_resumes_when_it_can_be_written()
    {
        // The data folder's path leads through a regular file, so the folder cannot be created and
        // each write fails until the blocker is deleted.
        var blocker = _folder["not-a-folder"];
        File.WriteAllText(blocker, "a regular file");
        var dataFolder = Path.Combine(blocker, "data");
        var store = new SettingsStore(Persistence(dataFolder));

        store.SetInt("level", 4);
        store.SetBytes("blob", [9]);
        store.SetInt("level", 5);

        // Three failed writes in a row form one stretch and give one line, while the store keeps
        // answering with the newest value.
        Assert.Single(_problems);
        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal("a regular file", File.ReadAllText(blocker));

        File.Delete(blocker);
        // A save writes the whole store, so this single success also brings the blob to disk,
        // although it was set while writing failed. It adds the second line, the one that says
        // "again".
        store.SetInt("level", 6);

        Assert.Equal(2, _problems.Count);
        Assert.Contains("again", _problems[1], StringComparison.Ordinal);
        // Reads back with a report that goes nowhere, so _problems holds only what the store under
        // test had to say.
        var written = new SettingsStore(new FileSettingsPersistence(dataFolder, () => _now, static _ => { }));
        Assert.Equal(6, written.GetInt("level"));
        Assert.Equal([9], written.GetBytes("blob"));

        // A second stretch: a folder where the temporary file goes.
        var temporary = Directory.CreateDirectory(Path.Combine(dataFolder, $".{FileSettingsPersistence.FileName}.{Environment.ProcessId}.tmp"));
        // Levels 7 and 8 fail and add one line, level 9 succeeds and adds the "again" line, and
        // level 10 succeeds silently. With the two lines from the first stretch that makes four.
        store.SetInt("level", 7);
        store.SetInt("level", 8);
        temporary.Delete();
        store.SetInt("level", 9);
        store.SetInt("level", 10);

        Assert.Equal(4, _problems.Count);
        Assert.Contains("cannot write", _problems[2], StringComparison.Ordinal);
        Assert.Contains("again", _problems[3], StringComparison.Ordinal);
        Assert.Equal(10, new SettingsStore(new FileSettingsPersistence(dataFolder, () => _now, static _ => { })).GetInt("level"));
    }

    /// <summary>
    /// One target is an existing file whose text must not change. The other is a path with nothing
    /// there, which a write through the link would create.
    /// </summary>
    [UnixTheory]
    [InlineData("a file")]
    [InlineData("nothing yet")]
    public void A_link_planted_under_the_temporary_name_is_never_written_through(string target)
    {
        WriteValidFile(level: 7);
        // Lies outside the test folder, so disposing that folder does not remove it and the
        // finally block has to.
        var outside = Path.Combine(Path.GetTempPath(), $"ringfall-outside-{Guid.NewGuid():N}");
        if (target == "a file")
            File.WriteAllText(outside, "someone else's");
        // Has to come before the link is made, because loading removes leftover temporary files
        // and would take the link away with them.
        var store = new SettingsStore(Persistence());
        // Planted while the game runs: the clean-up at load has already been.
        File.CreateSymbolicLink(TempFileOfThisProcess, outside);
        try
        {
            store.SetInt("level", 8);

            Assert.Equal(8, new SettingsStore(Persistence()).GetInt("level"));
            // For the target that does not exist, both sides are null: the file must still be
            // missing after the write.
            Assert.Equal(target == "a file" ? "someone else's" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
            // If the planted link itself were renamed into place, the settings file would be a
            // link to the outside path. This rules that out.
            Assert.Null(new FileInfo(SettingsFile).LinkTarget);
            Assert.Empty(_problems);
        }
        finally
        {
            // File.Delete does nothing when the file does not exist, so the case without a target
            // needs no check.
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_failed_write_leaves_the_stored_file_as_it_was()
    {
        WriteValidFile(level: 7);
        var original = File.ReadAllBytes(SettingsFile);
        var store = new SettingsStore(Persistence());
        // A folder where the temporary file should go makes every write fail.
        Directory.CreateDirectory(TempFileOfThisProcess);

        // Both writes fail, but as one stretch, hence the single problem line below. The file
        // keeps level 7 while the store in memory moves on to 9.
        store.SetInt("level", 8);
        store.SetInt("level", 9);

        Assert.Equal(original, File.ReadAllBytes(SettingsFile));
        Assert.Equal(9, store.GetInt("level"));
        Assert.Single(_problems);
    }

    /// <summary>
    /// What an interrupted write can leave behind: half a document, nothing, or a complete document
    /// that was never put in place. Even the complete one must lose to the settings file, which
    /// says 7.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"level\": 1")]
    [InlineData("")]
    [InlineData("{\"level\": 1}")]
    public void A_write_cut_short_leaves_the_previous_file_readable_and_the_next_write_succeeds(string strayTemp)
    {
        WriteValidFile(level: 7);
        File.WriteAllText(TempFileOfThisProcess, strayTemp);
        // A leftover under another process id, which the write below would not reuse. Only the
        // clean-up at load can remove it.
        File.WriteAllText(_folder[$".{FileSettingsPersistence.FileName}.99999.tmp"], strayTemp);

        var store = new SettingsStore(Persistence());
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal([1, 2, 3], store.GetBytes("blob"));

        store.SetInt("level", 8);

        Assert.Equal(8, new SettingsStore(Persistence()).GetInt("level"));
        // The result is dropped, since the call only has to get through the written bytes without
        // an exception.
        FileSettingsPersistence.Parse(File.ReadAllBytes(SettingsFile));
        Assert.False(File.Exists(TempFileOfThisProcess));
        Assert.False(File.Exists(_folder[$".{FileSettingsPersistence.FileName}.99999.tmp"]));
        Assert.Empty(_problems);
    }

    [Fact]
    public void A_stray_temporary_file_alone_is_not_taken_for_the_settings()
    {
        // Complete and readable JSON, so only its name keeps it from being loaded.
        File.WriteAllText(TempFileOfThisProcess, "{\"level\": 3}");

        Assert.Empty(Persistence().Load());
        Assert.Empty(_problems);
    }

    [Fact]
    public void Stale_temporary_files_are_removed_at_load_and_names_that_only_look_alike_are_left_alone()
    {
        // A stale name carries a plain positive number that fits an int: the smallest, the largest
        // and this process's own id.
        string[] stale = [$".{FileSettingsPersistence.FileName}.1.tmp", $".{FileSettingsPersistence.FileName}.2147483647.tmp", Path.GetFileName(TempFileOfThisProcess)];
        // Each name breaks the pattern in one way: a letter, leading zeros, no number, a minus
        // sign, zero, a number too large for an int, something after .tmp, no leading dot, or
        // another base name. A looser match would delete files that are not the engine's.
        string[] foreign =
        [
            $".{FileSettingsPersistence.FileName}.12a.tmp", $".{FileSettingsPersistence.FileName}.007.tmp",
            $".{FileSettingsPersistence.FileName}..tmp", $".{FileSettingsPersistence.FileName}.-5.tmp",
            $".{FileSettingsPersistence.FileName}.0.tmp", $".{FileSettingsPersistence.FileName}.99999999999.tmp",
            $".{FileSettingsPersistence.FileName}.5.tmp.keep", $"{FileSettingsPersistence.FileName}.5.tmp", ".other.json.5.tmp",
        ];
        foreach (var name in stale.Concat(foreign))
            File.WriteAllText(_folder[name], "{}");
        // A folder whose name matches fully. The clean-up is for files, so it must leave this in
        // place and not report it.
        Directory.CreateDirectory(_folder[$".{FileSettingsPersistence.FileName}.77.tmp"]);

        Persistence().Load();

        // GetFiles leaves folders out and promises no order, so both sides are sorted and the
        // folder is checked separately.
        Assert.Equal(foreign.Order(StringComparer.Ordinal), Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(Directory.Exists(_folder[$".{FileSettingsPersistence.FileName}.77.tmp"]));
        Assert.Empty(_problems);
    }

    /// <summary>
    /// The near side of two limits: a byte-order mark is fine when JSON follows it, though damaged
    /// when alone, and a file of exactly MaxFileBytes is still accepted, while one byte more is
    /// not.
    /// </summary>
    public static TheoryData<string, byte[]> ReadableFiles() => new()
    {
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"level\": 3}")] },
        { "exactly the size limit", Padded(FileSettingsPersistence.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void A_readable_file_is_read_as_it_is(string why, byte[] content)
    {
        File.WriteAllBytes(SettingsFile, content);

        Assert.Equal(3, new SettingsStore(Persistence()).GetInt("level"));
        Assert.True(_problems.Count == 0, why);
        // Loading a good file must not rewrite it, so even the byte-order mark stays.
        Assert.Equal(content, File.ReadAllBytes(SettingsFile));
    }

    /// <summary>
    /// JSON texts that are valid but neither an int nor base64. 1.0 and 1e3 are whole numbers and
    /// still refused because of how they are written. 4294967296 is 2 to the 32nd, and -2147483649
    /// is one below the smallest int.
    /// </summary>
    public static TheoryData<string> WrongTypes() =>
        ["\"x\"", "\"%%%\"", "1.0", "1.5", "1e3", "true", "false", "null", "4294967296", "-2147483649", "{\"x\": [1]}", "[]"];

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_counts_as_absent_every_other_key_is_kept_and_a_copy_is_saved_once(string value)
    {
        // The bad value sits between two good ones, so reading has to continue past it, nested
        // values included. AQID is base64 for the bytes 1, 2, 3.
        var content = Encoding.UTF8.GetBytes($"{{\"best\": 10, \"mute\": {value}, \"save\": \"AQID\"}}");
        File.WriteAllBytes(SettingsFile, content);

        var store = new SettingsStore(Persistence());

        Assert.Equal((10, false), (store.GetInt("best"), store.HasKey("mute")));
        Assert.Equal([1, 2, 3], store.GetBytes("save"));
        var aside = SettingsFile + ".corrupt-" + Stamp;
        Assert.Equal(content, File.ReadAllBytes(aside));
        var problem = Assert.Single(_problems);
        Assert.Contains(aside, problem, StringComparison.Ordinal);
        Assert.Contains("\"mute\"", problem, StringComparison.Ordinal);
        // Checked before anything is set: the settings file is still in place and gives both good
        // keys.
        Assert.Equal(["best", "save"], FileSettingsPersistence.Parse(File.ReadAllBytes(SettingsFile)).Keys.Order(StringComparer.Ordinal));

        store.SetInt("best", 11);
        // The clock is an hour ahead, so a second copy would get a new name and a second report.
        // The single problem below shows that no further copy was made.
        var reloaded = new SettingsStore(new FileSettingsPersistence(_folder.Path, () => _now.AddHours(1), _problems.Add));

        Assert.Equal((11, false), (reloaded.GetInt("best"), reloaded.HasKey("mute")));
        Assert.Equal([1, 2, 3], reloaded.GetBytes("save"));
        Assert.Single(_problems);
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_values_of_the_wrong_type_are_named_in_one_line()
    {
        File.WriteAllText(SettingsFile, "{\"a\": true, \"b\": 2, \"c\": \"x\"}");

        var store = new SettingsStore(Persistence());

        Assert.Equal((2, false, false), (store.GetInt("b"), store.HasKey("a"), store.HasKey("c")));
        var problem = Assert.Single(_problems);
        // The keys appear in file order, and "b", whose value is good, is not among them.
        Assert.Contains("\"a\", \"c\"", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_a_wrong_value_whose_copy_cannot_be_saved_is_never_written_over()
    {
        var content = "{\"best\": 10, \"mute\": true}";
        File.WriteAllText(SettingsFile, content);
        // A folder occupies the name the copy would get, so the copy cannot be saved.
        Directory.CreateDirectory(SettingsFile + ".corrupt-" + Stamp);

        var store = new SettingsStore(Persistence());
        // The file is the only place where the bad value still exists, so the change stays in
        // memory and the single report says so.
        store.SetInt("best", 12);

        Assert.Equal(12, store.GetInt("best"));
        Assert.Equal(content, File.ReadAllText(SettingsFile));
        Assert.Contains("in memory for this run", Assert.Single(_problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// These strings pick the branches of the switch below. The size case has no label of its own
    /// and falls to default.
    /// </summary>
    public static TheoryData<string> UnreadableKinds() => ["fifo", "link to /dev/zero", "link to a fifo", "folder", "over the size limit"];

    [UnixTheory]
    [MemberData(nameof(UnreadableKinds))]
    public async Task Anything_but_a_regular_file_within_the_size_limit_is_moved_aside_without_hanging(string kind)
    {
        switch (kind)
        {
            case "fifo":
                MakeFifo(SettingsFile);
                break;
            case "link to /dev/zero":
                // This device never runs out of bytes, so reading to its end would not finish.
                File.CreateSymbolicLink(SettingsFile, "/dev/zero");
                break;
            case "link to a fifo":
                MakeFifo(_folder["fifo"]);
                File.CreateSymbolicLink(SettingsFile, _folder["fifo"]);
                break;
            case "folder":
                // The folder has something inside, so it must be moved together with its contents.
                Directory.CreateDirectory(Path.Combine(SettingsFile, "inside"));
                break;
            default:
                // Valid JSON one byte above the limit, so its size is the only reason to refuse
                // it.
                File.WriteAllBytes(SettingsFile, Padded(FileSettingsPersistence.MaxFileBytes + 1));
                break;
        }
        var persistence = Persistence();

        // Opening a FIFO for reading waits for a writer: a hang shows as a load that never ends.
        var load = Task.Run(persistence.Load);
        // Whichever task ends first is returned, so a stuck load fails the test after ten seconds
        // and does not block the run.
        var first = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == load, $"loading a settings file that is a {kind} did not end");

        // Awaiting the finished load also brings out any exception it threw.
        Assert.Empty(await load);
        var aside = SettingsFile + ".corrupt-" + Stamp;
        // Path.Exists is used because it also accepts folders, for which File.Exists gives false.
        Assert.True(Path.Exists(aside), $"the {kind} was not moved to {aside}");
        Assert.False(Path.Exists(SettingsFile));
        Assert.Contains(aside, Assert.Single(_problems), StringComparison.Ordinal);
        var store = new SettingsStore(persistence);
        store.SetInt("level", 2);
        Assert.Equal(2, new SettingsStore(Persistence()).GetInt("level"));
    }

    /// <summary>A valid file of exactly <paramref name="size"/> bytes holding level 3.</summary>
    private static byte[] Padded(int size)
    {
        // Copies the text without its last brace, leaves spaces, and puts the brace in the last
        // byte. With size 20, 11 bytes of text are followed by 8 spaces and the brace. The size
        // must be at least 12, the length of the text. The padding lies inside the object, so a
        // reader that stops early sees it unclosed.
        var json = Encoding.UTF8.GetBytes("{\"level\": 3}");
        var padded = new byte[size];
        padded.AsSpan().Fill((byte)' ');
        json.AsSpan(0, json.Length - 1).CopyTo(padded);
        padded[^1] = (byte)'}';
        return padded;
    }

    /// <summary>
    /// Runs the mkfifo tool and waits for it. The exit code is checked so that a failed setup shows
    /// here and not as a puzzling result later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
