using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>A fresh temporary folder holding any number of data folders and one shared cloud folder, deleted afterwards.</summary>
internal sealed class Folders : IDisposable
{
    public const string Board = "best_score";

    public static readonly (string Id, string Title, string Description)[] Achievements =
    [
        ("score_50", "Half a Hundred", "Score 50 in one game."),
        ("bricks_10000", "Demolisher", "Break 10,000 bricks."),
        ("beginner", "Beginner", "Score 20 in one game."),
    ];

    /// <summary>A look of ten distinct colours none of which the overlay has of its own, so a screen drawn in any other colour shows.</summary>
    public static readonly OverlayLook Look = new()
    {
        Text = new Color(0.91f, 0.01f, 0.02f),
        TextDim = new Color(0.02f, 0.92f, 0.03f),
        Card = new Color(0.03f, 0.04f, 0.93f),
        CardEdge = new Color(0.94f, 0.95f, 0.04f),
        Backdrop = new Color(0.05f, 0.96f, 0.97f, 0.5f),
        QuietButton = new Color(0.98f, 0.06f, 0.99f),
        Accent = new Color(0.5f, 0.25f, 0.07f),
        OnAccent = new Color(0.08f, 0.5f, 0.25f),
        Highlight = new Color(0.25f, 0.09f, 0.5f),
        Alert = new Color(0.6f, 0.1f, 0.35f),
    };

    public Folders() => Root = Directory.CreateTempSubdirectory("ringfall-platform-").FullName;

    public string Root { get; }

    /// <summary>What the services reported, from every machine.</summary>
    public List<string> Problems { get; } = [];

    public string Cloud => Path.Combine(Root, "cloud");

    public string Saves => Path.Combine(Cloud, "saves");

    public string Players => Path.Combine(Cloud, "players");

    /// <summary>The profile id in <paramref name="machine"/>'s data folder, made at its first sign-in.</summary>
    public string ProfileId(string machine = "a")
    {
        using var profile = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Data(machine), "profile.json")));
        return profile.RootElement.GetProperty("id").GetString()!;
    }

    /// <summary>Gives <paramref name="machine"/>'s data folder the profile <paramref name="id"/> before its first start.</summary>
    public void WriteProfile(string id, string name = "Anna", string machine = "a")
    {
        Directory.CreateDirectory(Data(machine));
        File.WriteAllText(Path.Combine(Data(machine), "profile.json"),
            $$"""{ "id": "{{id}}", "displayName": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "signedIn": false, "pendingUnlocks": [] }""");
    }

    /// <summary>
    /// Writes the player file of another profile, <paramref name="id"/> (32 hex digits), as its program would have
    /// after the submissions <paramref name="scores"/>, and dates the file as the last of them.
    /// </summary>
    public void PlantPlayer(string id, string name, params (long Score, DateTime When)[] scores)
    {
        static long Ms(DateTime when) => new DateTimeOffset(when).ToUnixTimeMilliseconds();
        var best = scores.MaxBy(s => s.Score);
        var recent = string.Join(", ", scores.Select(s => $$"""{ "score": {{s.Score}}, "milliseconds": {{Ms(s.When)}} }"""));
        var path = Path.Combine(Players, id + ".json");
        Directory.CreateDirectory(Players);
        File.WriteAllText(path, $$"""
            { "displayName": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "boards": [{ "id": "{{Board}}", "best": {{best.Score}},
              "bestMilliseconds": {{Ms(best.When)}}, "recent": [{{recent}}] }], "achievements": [] }
            """);
        File.SetLastWriteTimeUtc(path, scores.Max(s => s.When));
    }

    public string Replays => Path.Combine(Cloud, "replays");

    /// <summary>The game's verifier, counting its re-runs.</summary>
    public CountingReviewer Reviewer { get; } = new();

    /// <summary>The paths handed to be watched, from any thread.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> WatchedPaths { get; } = new();

    private void Watched(string path) => WatchedPaths.Enqueue(path);

    /// <summary>
    /// Writes the player file of another profile, <paramref name="id"/>, with a best of <paramref name="best"/> set
    /// on <paramref name="when"/> and, when <paramref name="replay"/> is given, the replay it names: as its program
    /// names and writes it, unless <paramref name="replayFile"/> names another file, or <paramref name="sha256"/> another hash.
    /// <paramref name="dailies"/> are its counted dailies, each with its replay written as its program writes it.
    /// </summary>
    public void PlantEntry(string id, string name, long best, DateTime when, byte[]? replay, string? replayFile = null, string? sha256 = null,
        params (DateOnly Date, long Score, byte[] Replay)[] dailies)
    {
        static long Ms(DateTime time) => new DateTimeOffset(time).ToUnixTimeMilliseconds();
        Directory.CreateDirectory(Players);
        Directory.CreateDirectory(Replays);
        var link = "";
        if (replay is not null)
        {
            var file = replayFile ?? $"{id}-{Board}.ringfall";
            File.WriteAllBytes(Path.Combine(Replays, $"{id}-{Board}.ringfall"), replay);
            link = $$""", "replay": { "file": "{{file}}", "sha256": "{{sha256 ?? Sha256(replay)}}" }""";
        }
        var daily = string.Join(", ", dailies.Select(d =>
        {
            var file = $"{id}-{Board}-daily-{d.Date:yyyyMMdd}.ringfall";
            File.WriteAllBytes(Path.Combine(Replays, file), d.Replay);
            return $$"""{ "board": "{{Board}}", "date": "{{d.Date:yyyy-MM-dd}}", "score": {{d.Score}}, "milliseconds": {{Ms(when)}}, "replay": { "file": "{{file}}", "sha256": "{{Sha256(d.Replay)}}" } }""";
        }));
        var path = Path.Combine(Players, id + ".json");
        File.WriteAllText(path, $$"""
            { "displayName": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "boards": [{ "id": "{{Board}}", "best": {{best}},
              "bestMilliseconds": {{Ms(when)}}, "recent": [{ "score": {{best}}, "milliseconds": {{Ms(when)}} }]{{link}} }], "achievements": [],
              "dailies": [{{daily}}] }
            """);
        File.SetLastWriteTimeUtc(path, when);
    }

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    /// <summary>The snapshots folder of <paramref name="machine"/>'s profile.</summary>
    public string OwnSaves(string machine = "a") => Path.Combine(Saves, ProfileId(machine));

    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 5, 9, 7, 3, DateTimeKind.Utc));

    public string Data(string machine = "a") => Path.Combine(Root, machine);

    /// <summary>A new services object over the data folder of <paramref name="machine"/>, as a fresh start of the program makes it.</summary>
    public LocalGameServices Services(string machine = "a") => new(ServicesSetup(machine));

    private LocalServicesSetup ServicesSetup(string machine) => new()
    {
        DataFolder = Data(machine),
        CloudFolder = Cloud,
        Clock = Clock,
        Boards = [(Board, "Best score")],
        Achievements = Achievements,
        AchievementProgress = id => Progress.TryGetValue(id, out var progress) ? progress : null,
        ReplayReviewer = Reviewer,
        WatchReplay = Watched,
        OnlineBoard = Online,
        Look = Look,
        ReportProblem = Problems.Add,
    };

    /// <summary>The online board the services send to, if any; set before they are made.</summary>
    public Ringfall.Platform.Online.OnlineBoardSetup? Online { get; set; }

    /// <summary>What the game's counters say toward each achievement, as the program hands them in; none at first.</summary>
    public Dictionary<string, (long Current, long Target, string Unit)> Progress { get; } = [];

    public FakeClipboard Clipboard { get; } = new();

    public string Pictures => Path.Combine(Root, "pictures");

    /// <summary>The promotion setup a test starts from: links go to a program that does not exist, so a test that opens one says where.</summary>
    public LocalPromotionSetup Promotion => new()
    {
        PicturesFolder = Pictures,
        Clipboard = Clipboard,
        LinkCommand = new LinkCommand(Path.Combine(Root, "no-link-handler")),
        SupportLink = "https://ringfall.games/support",
        MorePages = [("Ringfall elsewhere", "Its other builds", "https://ringfall.games/get"), ("Rate Ringfall", "Where to rate it", "https://ringfall.games/rate?id=games.ringfall.Ringfall")],
    };

    /// <summary>An executable shell script in the root folder, for a link handler that behaves as a test needs.</summary>
    public string Script(string name, string body)
    {
        var path = Path.Combine(Root, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>A link handler that writes its argument count, then each argument, one a line, to <see cref="Recorded"/>.</summary>
    public LinkCommand RecordingHandler => new(Script("record-link", $"printf '%s\\n' \"$#\" \"$@\" > '{Recorded}'"));

    public string Recorded => Path.Combine(Root, "recorded-link");

    /// <summary>A host running both of the platform's services over machine "a", made from <paramref name="promotion"/> (else <see cref="Promotion"/>).</summary>
    public PlatformHost PlatformHost(LocalPromotionSetup? promotion = null) =>
        new(new DesktopPlatform(ServicesSetup("a"), promotion ?? Promotion), Clock);

    /// <summary>A host running a new services object over <paramref name="machine"/>'s data folder.</summary>
    public PlatformHost Host(string machine = "a") => new(Services(machine), Clock);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
