/*
 * Checks saved games through the service's events: saving, loading, conflicts between copies,
 * damaged files and refused names. Load and Save subscribe, make one request, step the host a
 * single frame and unsubscribe, since the answer comes with the frame and not inside the call.
 * Tests sign in first, except the one about signed-out requests. Times come from the fixture's
 * clock, which tests move by hand to tell one write from another.
 */
using Ringfall.Engine.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

public sealed class SnapshotTests
{
    private static readonly byte[] _record = [1, 2, 3, 250];

    /// <summary>
    /// Returns null when no result arrived in that frame, which is what happens when the load
    /// raises a conflict instead; the conflict then goes to onConflict.
    /// </summary>
    private static SnapshotLoadResult? Load(PlatformHost host, string name, Action<SnapshotConflict>? onConflict = null)
    {
        SnapshotLoadResult? loaded = null;
        // A named local function, so that the same handler can be removed again below.
        void Loaded(SnapshotLoadResult result) => loaded = result;
        void Conflict(SnapshotConflict conflict) => onConflict?.Invoke(conflict);
        host.Services.SavedGames.LoadResultReceived += Loaded;
        host.Services.SavedGames.ConflictReceived += Conflict;
        host.Services.SavedGames.LoadSnapshot(name);
        host.Step();
        // A handler left behind would also run on later loads, and an old conflict callback could
        // then answer for a new request.
        host.Services.SavedGames.LoadResultReceived -= Loaded;
        host.Services.SavedGames.ConflictReceived -= Conflict;
        return loaded;
    }

    private static ServiceResult? Save(PlatformHost host, string name, byte[] data, string description = "saved", long played = 0)
    {
        ServiceResult? saved = null;
        void Saved(ServiceResult result) => saved = result;
        host.Services.SavedGames.SaveResultReceived += Saved;
        host.Services.SavedGames.CreateSnapshot(name, description, data, played);
        // Read before the frame runs: an answer given inside CreateSnapshot would show here and
        // fail the assertion below.
        var insideTheRequest = saved;
        host.Step();
        host.Services.SavedGames.SaveResultReceived -= Saved;
        Assert.Null(insideTheRequest);
        return saved;
    }

    [Fact]
    public void A_snapshot_reads_back_with_its_description_time_and_played_time_a_frame_after_each_request()
    {
        using var folders = new Folders();
        // This host is disposed before the next one starts, so the second must read the snapshot
        // from what was stored.
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            Assert.True(Save(host, "save_data", _record, "##CloudSave : Modified data at: 03/05/2026 9:07:03", 1234)!.Value.Success);
        }
        // An hour passes between save and load, so a time taken at loading (10:07:03) could not
        // pass for the time of saving (9:07:03).
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddHours(1);
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            // Done by hand instead of with Load, to see that nothing has arrived before the step.
            SnapshotLoadResult? loaded = null;
            host.Services.SavedGames.LoadResultReceived += result => loaded = result;
            host.Services.SavedGames.LoadSnapshot("save_data");
            Assert.Null(loaded);
            host.Step();
            Assert.True(loaded!.Result.Success);
            var snapshot = loaded.Snapshot!;
            Assert.Equal(_record, snapshot.Data);
            Assert.Equal("##CloudSave : Modified data at: 03/05/2026 9:07:03", snapshot.Description);
            Assert.Equal(new DateTimeOffset(2026, 3, 5, 9, 7, 3, TimeSpan.Zero).ToUnixTimeMilliseconds(), snapshot.LastModifiedMilliseconds);
            Assert.Equal(1234, snapshot.PlayedTimeMilliseconds);

            // Nothing there yet is a success with no data, as a new player's cloud is.
            var empty = Load(host, "other")!;
            Assert.True(empty.Result.Success);
            Assert.Empty(empty.Snapshot!.Data);
        }
    }

    [Fact]
    public void Signed_out_requests_fail_and_write_nothing()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.False(Save(host, "save_data", _record)!.Value.Success);
        Assert.False(Load(host, "save_data")!.Result.Success);
        // Being signed out must stop the request before the cloud folder is created, not just
        // before a file is written.
        Assert.False(Directory.Exists(folders.Cloud));
    }

    [Theory]
    [InlineData("save_data.sync-conflict-20260305-090703-ABCDEF7.json", true)]
    [InlineData("save_data.sync-conflict-20260305-090703-ABCDEF7.json", false)]
    [InlineData("save_data (conflicted copy 2026-03-05 090703).json", true)]
    [InlineData("save_data (conflicted copy 2026-03-05 090703).json", false)]
    [InlineData("save_data (Anna's conflicted copy 2026-03-05).json", true)]
    [InlineData("save_data (Anna's conflicted copy 2026-03-05).json", false)]
    public void A_sync_tools_conflicted_copy_raises_the_conflict_and_resolving_keeps_the_chosen_one_alone(string copyName, bool chooseCopy)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Save(host, "save_data", [1], "here");
        // The copy is written five minutes after the first save, so it is the newer one once the
        // clock is set back to write "here" again.
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddMinutes(5);
        Save(host, "save_data", [2, 2], "elsewhere", 7);
        // The second write plays the other machine's: its file becomes the copy, the first comes back under the name.
        File.Move(Path.Combine(folders.OwnSaves(), "save_data.json"), Path.Combine(folders.OwnSaves(), copyName));
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddMinutes(-5);
        Save(host, "save_data", [1], "here");
        // Its name begins with "save_data" too, so matching on the prefix alone would take it for
        // a copy of this snapshot. Its content is no snapshot at all.
        File.WriteAllText(Path.Combine(folders.OwnSaves(), "save_data2 (conflicted copy 2026-03-05 090703).json"), "not ours");
        // Read later than both writes: a time still in the future would count as now.
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddMinutes(10);

        SnapshotConflict? conflict = null;
        // A conflict takes the place of the result, so the helper returns null and the callback
        // gets both versions.
        Assert.Null(Load(host, "save_data", c => conflict = c));
        Assert.NotNull(conflict);
        Assert.Equal([1], conflict.Original.Data);
        Assert.Equal("here", conflict.Original.Description);
        Assert.Equal([2, 2], conflict.Conflicting.Data);
        Assert.Equal(7, conflict.Conflicting.PlayedTimeMilliseconds);
        // The copy is 5 minutes (300,000 ms) newer, yet the file under the plain name stays the
        // Original: the name decides the role, not the time.
        Assert.True(conflict.Conflicting.LastModifiedMilliseconds > conflict.Original.LastModifiedMilliseconds);

        host.Services.SavedGames.ResolveConflict(conflict, chooseCopy ? conflict.Conflicting : conflict.Original);

        // The copy goes whichever version is chosen; left there, it would raise the conflict again
        // at the next load.
        Assert.False(File.Exists(Path.Combine(folders.OwnSaves(), copyName)));
        var after = Load(host, "save_data", _ => Assert.Fail("The conflict was resolved."))!;
        Assert.True(after.Result.Success);
        Assert.Equal(chooseCopy ? [2, 2] : [1], after.Snapshot!.Data);
        Assert.Equal(chooseCopy ? "elsewhere" : "here", after.Snapshot.Description);
    }

    /// <summary>
    /// The cases are JSON cut off inside a string, well-formed JSON without its data, and an empty
    /// file. An empty file is thus a failure, unlike a missing one, which loads as a success with
    /// no data.
    /// </summary>
    [Theory]
    [InlineData("{ \"description\": \"half a fi")]
    [InlineData("{ \"description\": \"no data\", \"lastModifiedMilliseconds\": 1, \"playedTimeMilliseconds\": 0 }")]
    [InlineData("")]
    public void An_unreadable_snapshot_fails_its_load_and_its_save_and_stays_as_it_was(string content)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Directory.CreateDirectory(folders.OwnSaves());
        var path = Path.Combine(folders.OwnSaves(), "save_data.json");
        File.WriteAllText(path, content);

        var loaded = Load(host, "save_data")!;
        Assert.False(loaded.Result.Success);
        Assert.Contains("save_data.json", loaded.Result.Message, StringComparison.Ordinal);
        // Saving is refused as well, since writing over the file would destroy whatever could
        // still be recovered from it.
        Assert.False(Save(host, "save_data", _record)!.Value.Success);
        Assert.Equal(content, File.ReadAllText(path));
    }

    /// <summary>
    /// Names that climb out, are absolute, hold a separator of either kind, a dot or a space, or
    /// are empty. The backslash is tried too because it separates folders on Windows only.
    /// </summary>
    [Theory]
    [InlineData("../save_data")]
    [InlineData("../../players/x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("save.json")]
    [InlineData("")]
    [InlineData("/tmp/x")]
    [InlineData("name with space")]
    public void A_hostile_snapshot_name_is_refused_before_any_path_is_built(string name)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.False(Save(host, name, _record)!.Value.Success);
        Assert.False(Load(host, name)!.Result.Success);
        // Searched from the fixture's root, so a file that climbed out of the saves folder would
        // be found as well. Signing in accounts for profile.json, the one file allowed.
        var written = Directory.GetFiles(folders.Root, "*", SearchOption.AllDirectories);
        Assert.Equal([Path.Combine(folders.Data(), "profile.json")], written);
    }
}
