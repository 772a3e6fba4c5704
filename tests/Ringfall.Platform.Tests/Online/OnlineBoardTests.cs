/*
 * Drives the platform's services, in a headless host over a temporary data folder, against a board
 * service in the same process, and checks what lands on the board, what stays on disk and what the
 * player is told. Each test writes its profile before the host starts, so that replays can be made
 * for a known id, then signs in and hands over a finished game. Registering and sending go on
 * while frames run, so the tests poll through Until, which steps the host until a condition holds.
 * Results are read from the board's API, the files in the data folder, and the host's screen,
 * toasts and reported problems.
 */
using System.Text.Json;
using Ringfall.BoardLoad;
using Ringfall.Engine.Gui;
using Ringfall.Game.Records;
using Ringfall.Platform.Online;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Online;

/// <summary>The platform's online board against the real board service: registration, the outbox and its sender, the tables and WATCH.</summary>
public sealed class OnlineBoardTests
{
    /// <summary>
    /// Thirty-two f's, the length of a profile id. The rivals' ids below end in a digit, so none of
    /// them can equal it.
    /// </summary>
    private static readonly string _own = new('f', 32);

    // Two of the demo's games, the higher-scoring first.
    private static readonly Lazy<ReplayFile[]> _ranked = new(() => [.. DemoRuns.Record(2, seed: 3).OrderByDescending(static g => g.Result.Score)]);

    /// <summary>
    /// Place 0 is the higher-scoring game and 1 the lower. Only the profile id is rewritten, so one
    /// recorded game can stand for several players with the same score.
    /// </summary>
    private static (byte[] Replay, long Score) Ranked(int place, string profileId)
    {
        var game = _ranked.Value[place];
        return (ReplayFormat.Write(game with { ProfileId = profileId }), game.Result.Score);
    }

    // Retries fast enough for a test; the sender's rules are the program's.
    private static OnlineBoardSetup Setup(Uri address) => new() { Address = address, FirstRetry = TimeSpan.FromMilliseconds(50), LongestRetry = TimeSpan.FromMilliseconds(400) };

    /// <summary>Runs frames until <paramref name="done"/>; a guard against a sender that never gets there, not a measurement.</summary>
    private static void Until(PlatformHost host, Func<bool> done, string what, List<string> problems)
    {
        // At most 1500 rounds of 20 ms, so about 30 seconds of sleep before giving up, and none at
        // all if the condition already holds.
        for (var i = 0; i < 1500 && !done(); i++)
        {
            // The sleep gives background work time to move; the frame after it delivers what that
            // work posted to the main thread.
            Thread.Sleep(20);
            host.Step();
        }
        // Asked once more, because the last round's frame may have met the condition just as the
        // loop ran out.
        Assert.True(done(), $"never {what}; the services said: {string.Join(" / ", problems)}");
    }

    private static string Outbox(Folders folders) => Path.Combine(folders.Data(), "outbox");

    /// <summary>
    /// A missing outbox counts as empty, so a length of 0 can also mean that nothing was written
    /// yet; tests that wait for a delivery check something else with it. Subfolders are not
    /// searched, so replays moved into "refused" are not counted.
    /// </summary>
    private static string[] Waiting(Folders folders) =>
        Directory.Exists(Outbox(folders)) ? Directory.GetFiles(Outbox(folders), "*.ringfall") : [];

    private static JsonElement? Registration(Folders folders)
    {
        using var profile = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folders.Data(), "profile.json")));
        // Null while there is no registration, whether the property is missing or its array is
        // empty. The element is cloned because it would otherwise be unusable once the document is
        // disposed on return.
        return profile.RootElement.TryGetProperty("boardRegistrations", out var kept) && kept.GetArrayLength() > 0 ? kept[0].Clone() : null;
    }

    private static void FinishGame(PlatformHost host, long score, byte[] replay)
    {
        // The score is submitted first and its answer awaited over one frame; the replay follows
        // with the same score. Nothing here waits for the replay to reach the outbox or the board.
        Assert.True(host.Submitted(score).Success);
        host.Services.Play.SubmitReplay(Folders.Board, score, null, replay);
    }

    [Fact]
    public void A_sign_in_registers_once_with_the_secret_kept_owner_only_and_a_finished_game_lands_once_even_when_sent_again_after_a_kill()
    {
        using var board = BoardService.Start();
        using var folders = new Folders { Online = Setup(board.Address) };
        folders.WriteProfile(_own);
        var replay = DemoGames.Normal(_own);
        string secret;
        // The host is disposed at the end of this block, so the second one below starts from the
        // files alone, as a restarted program does.
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            Until(host, () => Registration(folders) is not null, "registered", folders.Problems);
            var kept = Registration(folders)!.Value;
            secret = kept.GetProperty("secret").GetString()!;
            Assert.Equal((folders.ProfileId(), board.Address.ToString()), (kept.GetProperty("profileId").GetString(), kept.GetProperty("url").GetString()));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folders.Data(), "profile.json")));

            FinishGame(host, DemoGames.NormalScore, replay);
            // The outbox may stand empty before the file is in it: wait for the board to have it.
            Until(host, () => Directory.Exists(Outbox(folders)) && Waiting(folders).Length == 0 && board.Global().Count == 1, "delivered the game", folders.Problems);
        }
        var landed = Assert.Single(board.Global());
        Assert.Equal((folders.ProfileId(), (long)DemoGames.NormalScore), (landed.ProfileId, landed.Score));
        Assert.Equal(replay, board.Replay(landed.RunId));

        // Killed after the board took the file and before the file went: the next start sends it again, under its run id.
        File.WriteAllBytes(Path.Combine(Outbox(folders), landed.RunId + ".ringfall"), replay);
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            Until(host, () => Waiting(folders).Length == 0, "sent the file again", folders.Problems);
        }
        // The same single entry, run id included: sending the file again added no second run.
        Assert.Equal([landed], board.Global());
        // The second sign-in kept the first registration; a new one would have brought another
        // secret.
        Assert.Equal(secret, Registration(folders)!.Value.GetProperty("secret").GetString());
        Assert.DoesNotContain(folders.Problems, line => line.Contains(secret, StringComparison.Ordinal));
        Assert.Empty(folders.Problems);
    }

    [Fact]
    public void Replays_the_board_refuses_move_aside_with_its_answer_and_the_rest_are_delivered()
    {
        using var board = BoardService.Start();
        using var folders = new Folders { Online = Setup(board.Address) };
        folders.WriteProfile(_own);
        // Another profile's game, a game claiming more than it scored, and a good one after them.
        var refused = new (byte[] Replay, string Status)[]
        {
            (DemoGames.Normal(new string('c', 32)), "403"),
            (DemoGames.Normal(_own, r => r with { Result = r.Result with { Score = r.Result.Score + 7 } }), "422"),
        };
        // The same game as both refused replays, but with the right profile and its true score, so
        // only those two changes can explain the refusals.
        var good = DemoGames.Normal(_own);
        using var host = folders.Host();
        Assert.True(host.SignIn());
        foreach (var (bytes, _) in refused)
            host.Services.Play.SubmitReplay(Folders.Board, DemoGames.NormalScore, null, bytes);
        FinishGame(host, DemoGames.NormalScore, good);

        // Written off the frame: the outbox may stand empty before the three are in it, so wait for where each ends.
        var aside = Path.Combine(Outbox(folders), "refused");
        Until(host, () => Directory.Exists(aside) && Directory.GetFiles(aside, "*.txt").Length == refused.Length && Waiting(folders).Length == 0
            && board.Global().Count == 1, "sent the good game and moved the refused aside", folders.Problems);
        // Directory order says nothing about which replay came first, so the answers are sorted by
        // their text. Each starts with its three-digit status, which puts 403 before 422, the
        // order of the refused list.
        var answers = Directory.GetFiles(aside, "*.txt").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(refused.Select(r => r.Status), answers.Select(a => a[..3]));
        var movedReplays = Directory.GetFiles(aside, "*.ringfall").Select(File.ReadAllBytes).ToList();
        // Compared byte for byte and in any order, since the files' names don't tell which replay
        // is which.
        Assert.All(refused, r => Assert.Contains(movedReplays, m => m.SequenceEqual(r.Replay)));
        Assert.Equal([_own], board.Global().Select(e => e.ProfileId));
        Assert.Equal(2, folders.Problems.Count(line => line.Contains("the online board refused the replay", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_board_down_the_game_is_kept_and_said_once_then_delivered_once_the_board_answers()
    {
        // The port is free again once FreePort returns, so connections to it fail until the board
        // is started on this same port further down.
        var port = BoardService.FreePort();
        using var folders = new Folders { Online = Setup(new Uri($"http://127.0.0.1:{port}/")) };
        folders.WriteProfile(_own);
        var replay = DemoGames.Normal(_own);
        using var host = folders.Host();
        Assert.True(host.SignIn());
        FinishGame(host, DemoGames.NormalScore, replay);
        Until(host, () => Waiting(folders).Length == 1 && folders.Problems.Any(p => p.Contains("cannot be reached", StringComparison.Ordinal)), "kept the game and said the board is away", folders.Problems);
        Assert.Contains((OnlineBoard.Unreachable, Ringfall.Platform.Overlay.ToastKind.Failure), host.ShownToasts);

        // The leaderboard's online tables say so too, without a second toast or line for the same stretch.
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        host.ClickLabel("ONLINE");
        // The toast has the same words without the full stop, so the full stop makes this match
        // the table's own line.
        Until(host, () => host.ScreenText.Contains(OnlineBoard.Unreachable + ".", StringComparison.Ordinal), "showed the board away", folders.Problems);
        Assert.Single(folders.Problems, p => p.Contains("cannot be reached", StringComparison.Ordinal));
        host.Services.Play.ShowLeaderboard(Folders.Board);

        using var board = BoardService.Start(port);
        // The file was seen waiting above, so an empty outbox can only mean here that it has left.
        Until(host, () => Waiting(folders).Length == 0, "delivered the game once the board answered", folders.Problems);
        Assert.Single(board.Global());
        Assert.Single(folders.Problems, p => p.Contains("cannot be reached", StringComparison.Ordinal));
        Assert.Contains("Ringfall: the online board can be reached again.", folders.Problems);
    }

    [Fact]
    public void A_profile_id_registered_elsewhere_is_said_once_and_keeps_the_board_off_for_that_profile()
    {
        using var board = BoardService.Start();
        using var folders = new Folders { Online = Setup(board.Address) };
        var id = new string('d', 32);
        folders.WriteProfile(id);
        // Another client takes the id first and gets its secret, which this machine's data folder
        // never holds.
        board.Register(id, "Somebody");
        var replay = DemoGames.Normal(id);
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            // The refusal is kept in the profile file too, so it outlasts this host.
            Until(host, () => Registration(folders) is not null, "kept the board's answer", folders.Problems);
            Assert.Equal("", Registration(folders)!.Value.GetProperty("secret").GetString());
            Assert.Contains((OnlineBoard.OffForProfile, Ringfall.Platform.Overlay.ToastKind.Failure), host.ShownToasts);
            FinishGame(host, DemoGames.NormalScore, replay);
            host.Services.Play.ShowLeaderboard(Folders.Board);
            host.Step();
            Assert.DoesNotContain("|ONLINE|", host.ScreenText, StringComparison.Ordinal);
        }
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            host.Step(5);
        }
        // Counted over both starts: the second sign-in did not report it again.
        Assert.Single(folders.Problems, p => p.Contains("registered without this machine's secret", StringComparison.Ordinal));
        Assert.Empty(Waiting(folders));
        Assert.Empty(board.Global());
    }

    [Fact]
    public void The_online_tables_show_the_top_with_the_players_rank_below_it_and_WATCH_plays_a_run_after_it_verifies_here()
    {
        using var board = BoardService.Start();
        var others = new List<(string Id, string Run)>();
        // Nine rivals with ids of 31 equal letters and a digit: i = 0 gives a…a0, i = 7 gives
        // b…b7. The digit keeps them distinct when the letters come round again. All send the
        // higher-scoring game, which leaves the player's lower one at rank 10.
        for (var i = 0; i < 9; i++)
        {
            var id = new string((char)('a' + i % 6), 31) + i;
            var secret = board.Register(id, $"Rival {i}");
            others.Add((id, board.Submit(id, secret, Ranked(0, id).Replay)));
        }
        using var folders = new Folders { Online = Setup(board.Address) };
        folders.WriteProfile(_own);
        var (replay, score) = Ranked(1, _own);
        var top = Ranked(0, _own).Score;
        using var host = folders.Host();
        Assert.True(host.SignIn());
        FinishGame(host, score, replay);
        Until(host, () => Directory.Exists(Outbox(folders)) && Waiting(folders).Length == 0 && board.Global().Exists(e => e.ProfileId == _own),
            "delivered the game", folders.Problems);

        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        host.ClickLabel("ONLINE");
        Until(host, () => host.ScreenText.Contains("|WATCH|", StringComparison.Ordinal), "showed the online table", folders.Problems);
        var text = host.ScreenText;
        Assert.Contains($"|1|Rival 0|{top}|WATCH|", text, StringComparison.Ordinal);
        // Splitting at n matches gives n + 1 pieces, so nine pieces mean eight WATCH buttons,
        // fewer than the nine rivals.
        Assert.Equal(8, text.Split("|WATCH|").Length - 1);
        Assert.Contains($"|···|10|You|{score}|", text, StringComparison.Ordinal);

        // Taken just before the click, so that the check below counts only the re-run that
        // watching causes.
        var reviews = folders.Reviewer.Reviews;
        // ClickLabel accepts just one label with the text and would throw on eight, so the first
        // is found and clicked by hand.
        var watch = host.GuiOrder.ComponentsInTreeOrder.OfType<Label>().First(l => l.IsActiveAndEnabled && l.Text == "WATCH").Rect;
        host.Click(watch.X + watch.Width / 2f, watch.Y + watch.Height / 2f);
        Until(host, () => !folders.WatchedPaths.IsEmpty, "watched the run", folders.Problems);
        Assert.True(folders.WatchedPaths.TryDequeue(out var path));
        Assert.Equal(Path.Combine(folders.Data(), "board-replays"), Path.GetDirectoryName(path));
        // The file is named "online-" and the run id; cutting the seven-character prefix leaves
        // the id to look up.
        var run = Path.GetFileNameWithoutExtension(path)["online-".Length..];
        Assert.Contains(run, others.Select(o => o.Run));
        Assert.Equal(board.Replay(run), File.ReadAllBytes(path));
        Assert.Equal(reviews + 1, folders.Reviewer.Reviews);

        host.TapKey(Engine.Input.Key.Right);
        Until(host, () => host.ScreenText.Contains("This week", StringComparison.Ordinal), "showed this week's table", folders.Problems);
        host.TapKey(Engine.Input.Key.Right);
        // The runs sent above were all normal games, so the daily table has nothing to show.
        Until(host, () => host.ScreenText.Contains("|Nobody has sent today's daily yet.|", StringComparison.Ordinal), "showed today's daily", folders.Problems);
        host.ClickLabel("FOLDER");
        Assert.Contains("|THIS WEEK|TODAY|DAILY|", host.ScreenText, StringComparison.Ordinal);
    }
}
