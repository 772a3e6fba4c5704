/*
 * Plants hostile or broken files in a temporary cloud folder, then runs a real PlatformHost over
 * it and checks the board, the saves and the reported problems. Most tests follow one path: plant
 * files, sign in, submit a score so that the player's own row exists, load the board, then read
 * its rows. Folders owns the directories and collects the problem lines, so a test can check both
 * that bad input was left out and how many lines it cost. Requests such as loading a snapshot
 * deliver their result through an event, which has arrived once the host has been stepped.
 */
using System.Globalization;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Storage;

/// <summary>
/// What others who share the cloud folder can put in it, read within bounds: names that would break a row,
/// files too big or too many, links, damaged files by the thousand, and a folder that cannot be written.
/// </summary>
public sealed class SharedFolderBoundsTests
{
    /// <summary>
    /// A well-formed id of 32 hex digits. Its first four supply the fallback name "Player 0123"
    /// when nothing of a written name can be drawn.
    /// </summary>
    private const string OtherId = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Serializing the name escapes its line breaks and control characters, so the JSON stays valid
    /// and only the name itself is hostile. The recent scores all equal the best one; raising their
    /// number makes a file that is too long but otherwise sound.
    /// </summary>
    private static string PlayerJson(string name, long best, int recent = 1) =>
        $$"""{ "displayName": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "boards": [{ "id": "{{Folders.Board}}", "best": {{best}}, "bestMilliseconds": 1000, "recent": [{{string.Join(", ", Enumerable.Repeat($$"""{ "score": {{best}}, "milliseconds": 1000 }""", recent))}}] }], "achievements": [] }""";

    /// <summary>
    /// Writes straight to disk, past the platform's own writing code. The folder is created first
    /// because a test may plant before any host has signed in.
    /// </summary>
    private static string Plant(Folders folders, string id, string content)
    {
        Directory.CreateDirectory(folders.Players);
        var path = Path.Combine(folders.Players, id + ".json");
        File.WriteAllText(path, content);
        return path;
    }

    private static IReadOnlyList<LeaderboardRow> Rows(PlatformHost host) =>
        Assert.IsType<LocalLeaderboard>(host.Services.Play.GetLeaderboard(Folders.Board)).Rows;

    /// <summary>
    /// Limits count drawn characters, not code units. The family emoji is five code points but
    /// counts as one, so of its 31 characters the emoji and 23 letters are kept, 24 in all, before
    /// the ellipsis. Combining marks have a separate limit, since a thousand of them still make one
    /// character.
    /// </summary>
    public static TheoryData<string, string, string> HostileNames => new()
    {
        // what, the name as written, as drawn
        { "a line break", "Eve\nEVE\r\nEve", "Eve EVE Eve" },
        { "tabs and a run of spaces", "\tEve   the\t\tthird ", "Eve the third" },
        { "a direction override", "\u202Eevil\u202C \u2066x\u2069", "evil x" },
        { "ten thousand letters", new string('W', 10_000), new string('W', DisplayNames.MaxShown) + DisplayNames.Ellipsis },
        { "a letter with a thousand marks", "e" + new string('\u0301', 1000), "e" + new string('\u0301', DisplayNames.MaxMarksPerCharacter) },
        { "nothing drawable", "\u0000\u0007\n\u202E ", "Player 0123" },
        { "a family emoji, one character", "\U0001F468\u200D\U0001F469\u200D\U0001F467" + new string('x', 30), "\U0001F468\u200D\U0001F469\u200D\U0001F467" + new string('x', 23) + DisplayNames.Ellipsis },
        { "an ordinary name", "Zoë Ångström", "Zoë Ångström" },
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_name_from_anyone_is_drawn_on_one_line_within_its_column(string what, string written, string drawn)
    {
        // Assert.True is used so that a failure shows which case it was.
        Assert.True(drawn == DisplayNames.Clean(written, OtherId), what);
        // Cleaning must be stable: a name already cut to MaxShown plus the ellipsis comes back
        // unchanged instead of being cut again.
        Assert.Equal(drawn, DisplayNames.Clean(drawn, OtherId));
    }

    [Fact]
    public void The_board_shows_others_names_cleaned_and_writes_the_players_own_cleaned()
    {
        using var folders = new Folders();
        // The profile is written before the host exists, so the player's own name is also read
        // from disk uncleaned.
        folders.WriteProfile("fedcba9876543210fedcba9876543210", "me\nmyself\u202E");
        Plant(folders, OtherId, PlayerJson("Eve\n" + new string('W', 5000), 90));
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);

        Assert.True(host.BoardsLoaded().Success);
        // "Eve " takes four of the MaxShown characters, which leaves MaxShown - 4 for the W's. The
        // score of 90 puts that row above the player's 10.
        Assert.Equal(["Eve " + new string('W', DisplayNames.MaxShown - 4) + DisplayNames.Ellipsis, "me myself"], Rows(host).Select(r => r.Name));
        Assert.Contains("\"displayName\": \"me myself\"", File.ReadAllText(Path.Combine(folders.Players, "fedcba9876543210fedcba9876543210.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Two_profiles_made_on_one_machine_get_names_that_tell_them_apart()
    {
        using var folders = new Folders();
        // The two hosts use separate data folders, so each sign-in makes its own profile although
        // the user name is the same.
        using (var first = folders.Host("a"))
            Assert.True(first.SignIn());
        using (var second = folders.Host("b"))
            Assert.True(second.SignIn());

        var names = new[] { "a", "b" }.Select(m => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folders.Data(m), "profile.json")))
            .RootElement.GetProperty("displayName").GetString()).ToList();
        Assert.NotEqual(names[0], names[1]);
        Assert.All(names, n => Assert.StartsWith(Environment.UserName + " ", n, StringComparison.Ordinal));
        // Rebuilding the name from the user name and profile id shows that the part telling the
        // two apart comes from the id.
        Assert.Equal(DisplayNames.Default(Environment.UserName, folders.ProfileId("b")), names[1]);
    }

    /// <summary>
    /// Both files are valid JSON with a score of 99, so only their size can keep them off the
    /// board. Trailing spaces are legal JSON and push the first past the byte limit; the second is
    /// one score over MaxRecent.
    /// </summary>
    public static TheoryData<string, string> OversizedFiles => new()
    {
        { "over 64 KiB", PlayerJson("big", 99) + new string(' ', PlatformFiles.MaxPlayerFileBytes) },
        { "more recent scores than any file keeps", PlayerJson("long", 99, PlayerFile.MaxRecent + 1) },
    };

    [Theory]
    [MemberData(nameof(OversizedFiles))]
    public void A_player_file_larger_than_any_we_write_is_left_off_the_board(string what, string content)
    {
        using var folders = new Folders();
        var planted = Plant(folders, OtherId, content);
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);

        Assert.True(host.BoardsLoaded().Success, what);
        // The player's 10 standing alone shows that the board still loads and just the planted 99
        // is missing.
        Assert.Equal([10L], Rows(host).Select(r => r.Score));
        Assert.Contains(folders.Problems, p => p.Contains(planted, StringComparison.Ordinal));
    }

    [Fact]
    public void Links_in_the_players_folder_are_never_followed_and_are_counted_in_one_line()
    {
        using var folders = new Folders();
        var outside = Path.Combine(folders.Root, "outside.json");
        File.WriteAllText(outside, PlayerJson("outsider", 500));
        Directory.CreateDirectory(folders.Players);
        // The first link leads to a sound player file whose 500 would top the board if it were
        // followed. Replacing the zeros in the id gives the second link a different but equally
        // valid name, so neither can be skipped for its name.
        File.CreateSymbolicLink(Path.Combine(folders.Players, OtherId + ".json"), outside);
        File.CreateSymbolicLink(Path.Combine(folders.Players, OtherId.Replace('0', 'e') + ".json"), "/etc/passwd");
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);

        // Loading twice checks that the same links are not reported again.
        Assert.True(host.BoardsLoaded().Success);
        Assert.True(host.BoardsLoaded().Success);

        Assert.Equal(["10"], Rows(host).Select(r => r.Score.ToString(CultureInfo.InvariantCulture)));
        var line = Assert.Single(folders.Problems);
        Assert.Contains("2 symbolic links, which are never followed", line, StringComparison.Ordinal);
        // The password file normally names root, so the word in the message would mean that the
        // target's content had been read and quoted.
        Assert.DoesNotContain("root", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_in_place_of_a_snapshot_is_never_read_and_the_next_save_replaces_the_link()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        var outside = Path.Combine(folders.Root, "outside.json");
        // The target is a complete, valid snapshot, so the failed load below can only be due to
        // the link.
        File.WriteAllText(outside, """{ "description": "x", "lastModifiedMilliseconds": 1, "playedTimeMilliseconds": 0, "data": "AQ==" }""");
        Directory.CreateDirectory(folders.OwnSaves());
        File.CreateSymbolicLink(Path.Combine(folders.OwnSaves(), "save_data.json"), outside);

        Engine.Services.SnapshotLoadResult? loaded = null;
        host.Services.SavedGames.LoadResultReceived += result => loaded = result;
        host.Services.SavedGames.LoadSnapshot("save_data");
        host.Step();

        Assert.False(loaded!.Result.Success);
        Assert.Contains("symbolic link", loaded.Result.Message, StringComparison.Ordinal);

        // The target's text is taken before the save, to show that saving did not write through
        // the link.
        var before = File.ReadAllText(outside);
        Engine.Services.ServiceResult? saved = null;
        host.Services.SavedGames.SaveResultReceived += result => saved = result;
        host.Services.SavedGames.CreateSnapshot("save_data", "mine", [7], 0);
        host.Step();
        Assert.True(saved!.Value.Success);
        Assert.Equal(before, File.ReadAllText(outside));
        // A null LinkTarget means that an ordinary file now stands at the path.
        Assert.Null(new FileInfo(Path.Combine(folders.OwnSaves(), "save_data.json")).LinkTarget);
    }

    [Fact]
    public void Thousands_of_damaged_files_and_too_many_files_give_one_line_and_the_board_keeps_the_newest()
    {
        using var folders = new Folders();
        Directory.CreateDirectory(folders.Players);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Newest first: the good files, then more damaged ones than the read takes.
        var good = 5;
        // With 5 good files and MaxFiles + 500 damaged ones, the read takes the 5 and the newest
        // MaxFiles - 5 damaged, which leaves 505 beyond the limit. The player's own file is not
        // part of these counts.
        var damaged = PlayerFolder.MaxFiles + 500;
        for (var i = 0; i < good + damaged; i++)
        {
            // The index becomes a 32-digit hex id, so the names are valid and cannot be the reason
            // a file is left out.
            var path = Path.Combine(folders.Players, i.ToString("x32", CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(path, i < good ? PlayerJson("p" + i, 100 + i) : "{ \"displayName\": ");
            // The time is set after the write, which would otherwise reset it. File i is i minutes
            // older than file 0, so the index order is also the order from newest to oldest.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(-i));
        }
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);

        Assert.True(host.BoardsLoaded().Success);
        Assert.True(host.BoardsLoaded().Success);

        Assert.Equal([104L, 103, 102, 101, 100, 10], Rows(host).Select(r => r.Score));
        var line = Assert.Single(folders.Problems);
        // The first damaged file in reading order is the newest one, at index 5.
        Assert.Contains($"{PlayerFolder.MaxFiles - good:N0} that cannot be used (the first: {Path.Combine(folders.Players, good.ToString("x32", CultureInfo.InvariantCulture) + ".json")}", line, StringComparison.Ordinal);
        Assert.Contains($"{good + damaged - PlayerFolder.MaxFiles:N0} beyond the {PlayerFolder.MaxFiles:N0} most recently changed", line, StringComparison.Ordinal);
        // The length limit ensures that the line counts the damaged files and does not list them.
        Assert.True(line.Length < 600, line);
    }

    [Fact]
    public void A_second_read_opens_only_the_files_that_changed()
    {
        using var folders = new Folders();
        var planted = Plant(folders, OtherId, PlayerJson("Anna", 50));
        var written = File.GetLastWriteTimeUtc(planted);
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.BoardsLoaded().Success);
        Assert.Equal([50L], Rows(host).Select(r => r.Score));

        // Same size and time: taken as unchanged, so not opened again.
        File.WriteAllText(planted, PlayerJson("Anna", 70));
        // The scores 50 and 70 have the same number of digits, so the size matches already, and
        // restoring the time removes the only other sign of change.
        File.SetLastWriteTimeUtc(planted, written);
        Assert.True(host.BoardsLoaded().Success);
        Assert.Equal([50L], Rows(host).Select(r => r.Score));

        // The content is untouched here; the later time alone must cause the file to be opened
        // again.
        File.SetLastWriteTimeUtc(planted, written.AddSeconds(1));
        Assert.True(host.BoardsLoaded().Success);
        Assert.Equal([70L], Rows(host).Select(r => r.Score));
    }

    /// <summary>How the cloud folder fails a player: its players folder made a file, or the player's own file garbage.</summary>
    [Theory]
    [InlineData("players folder is a file")]
    [InlineData("own file is garbage")]
    public void A_cloud_folder_that_cannot_be_written_is_said_once_per_failing_stretch(string how)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(5).Success);
        var own = Path.Combine(folders.Players, folders.ProfileId() + ".json");
        // This first successful submit created the player's file, and its text is kept so that the
        // folder can be repaired later.
        var kept = File.ReadAllText(own);
        if (how == "own file is garbage")
        {
            File.WriteAllText(own, "garbage");
        }
        else
        {
            // With a plain file at the folder's path, the folder can be neither created nor
            // written into.
            Directory.Delete(folders.Players, recursive: true);
            File.WriteAllText(folders.Players, "not a folder");
        }

        // Three failing submits and then an unlock form one failing stretch, which may add only
        // one problem line.
        for (var game = 0; game < 3; game++)
            Assert.False(host.Submitted(10 + game).Success);
        host.Services.Play.UnlockAchievement("beginner");
        host.Step();

        var line = Assert.Single(folders.Problems);
        Assert.Contains("the cloud folder cannot be written", line, StringComparison.Ordinal);
        Assert.Equal(PlatformSession.CloudUnwritable, host.Toast);

        if (how == "own file is garbage")
        {
            File.WriteAllText(own, kept);
        }
        else
        {
            // Only the obstacle is removed. The next submit has to create the players folder again
            // by itself.
            File.Delete(folders.Players);
        }
        Assert.True(host.Submitted(20).Success);
        // One line for the failure and one for the recovery.
        Assert.Equal(2, folders.Problems.Count);
        Assert.Contains("can be written again", folders.Problems[1], StringComparison.Ordinal);
        // The unlock kept while failing goes in at the next sign-in.
        Assert.Contains("beginner", File.ReadAllText(Path.Combine(folders.Data(), "profile.json")), StringComparison.Ordinal);
    }
}
