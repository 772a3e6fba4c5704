using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;

namespace Ringfall.Platform.Tests.Fixtures;

/// <summary>A headless host over an empty scene whose game services are the platform's, as the program wires them.</summary>
internal sealed class PlatformHost : Host
{
    private readonly List<string> _problems;

    public PlatformHost(LocalGameServices services, ManualClock clock) : this(services, null, clock, []) { }

    public PlatformHost(DesktopPlatform platform, ManualClock clock) : this(platform.GameServices, platform.Promotion, clock, []) { }

    private PlatformHost(LocalGameServices services, LocalPromotionServices? promotion, ManualClock clock, List<string> problems)
        : base(new HostConfiguration
        {
            Scenes = new SceneRegistry().Add(0, "empty", static () => { }).Add(1, "next", static () => { }),
            GameServices = services,
            PromotionServices = promotion,
            Clock = clock,
            ReportProblem = problems.Add,
        })
    {
        _problems = problems;
        Services = services;
        PromotionServices = promotion;
        Boot();
    }

    public LocalGameServices Services { get; }

    /// <summary>The promotion services, when the host was made from a whole platform.</summary>
    public LocalPromotionServices? PromotionServices { get; }

    /// <summary>
    /// Waits for work the platform does off the main thread (a few seconds at most, so a lost one fails
    /// rather than hangs), then runs a frame, whose start delivers what it posted.
    /// </summary>
    public void Finish(Func<LocalPromotionServices, Task?> work)
    {
        var task = work(PromotionServices!) ?? throw new InvalidOperationException("Nothing was started off the main thread.");
        if (!task.Wait(TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The platform's work off the main thread never ended.");
        Step();
    }

    /// <summary>The toast that came last of those on screen, or null.</summary>
    public string? Toast => Toasts?.ShownText;

    /// <summary>The toasts on screen, top first.</summary>
    public IReadOnlyList<(string Text, Ringfall.Platform.Overlay.ToastKind Kind)> ShownToasts => Toasts?.Shown ?? [];

    private Ringfall.Platform.Overlay.ToastPlayer? Toasts =>
        World.Objects.FirstOrDefault(o => o.Name == "PlatformToasts")?.GetComponent<Ringfall.Platform.Overlay.ToastPlayer>();

    /// <summary>Every active label's text, in drawing order, joined by '|'.</summary>
    public string ScreenText => string.Join("|", GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text));

    /// <summary>Clicks the middle of the active label showing <paramref name="text"/>.</summary>
    public void ClickLabel(string text)
    {
        var label = GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Single(l => l.IsActiveAndEnabled && l.Text == text);
        var rect = label.Rect;
        Click(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Runs frames; each first waits for the cloud folder's reads under way, so what they found arrives in it.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Services.WaitForReads(TimeSpan.FromSeconds(10)))
                throw new TimeoutException("A read of the cloud folder never ended.");
            RunFrame(1f / 60f);
        }
    }

    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>A press and a release at canvas pixel (x, y), y up.</summary>
    public void Click(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y));
        Input.SetButton(PointerButton.Left, true);
        Step();
        Input.SetButton(PointerButton.Left, false);
        Step();
    }

    /// <summary>Submits <paramref name="score"/> to the test board and returns the answer, which comes a frame later.</summary>
    public Engine.Services.ServiceResult Submitted(long score)
    {
        var play = Services.Play;
        return Answer(h => play.ScoreSubmitted += h, h => play.ScoreSubmitted -= h, () => play.SubmitScore(Folders.Board, score));
    }

    /// <summary>Loads the boards and returns the answer, which comes a frame later.</summary>
    public Engine.Services.ServiceResult BoardsLoaded()
    {
        var play = Services.Play;
        return Answer(h => play.LeaderboardsLoaded += h, h => play.LeaderboardsLoaded -= h, play.LoadLeaderboards);
    }

    /// <summary>Loads the achievements and returns the answer, which comes a frame later.</summary>
    public Engine.Services.ServiceResult AchievementsLoaded()
    {
        var play = Services.Play;
        return Answer(h => play.AchievementsLoaded += h, h => play.AchievementsLoaded -= h, play.LoadAchievements);
    }

    private Engine.Services.ServiceResult Answer(Action<Action<Engine.Services.ServiceResult>> subscribe, Action<Action<Engine.Services.ServiceResult>> unsubscribe, Action request)
    {
        Engine.Services.ServiceResult? answer = null;
        void Record(Engine.Services.ServiceResult result) => answer = result;
        subscribe(Record);
        request();
        Assert.Null(answer);
        Step();
        unsubscribe(Record);
        return answer ?? throw new InvalidOperationException("No answer came.");
    }

    /// <summary>Connects through the sign-in dialog, answered with Enter, and returns the connection's result.</summary>
    public bool SignIn()
    {
        bool? answer = null;
        void Record(Engine.Services.ServiceResult result) => answer = result.Success;
        Services.Connection.ConnectionResultReceived += Record;
        Services.Connection.Connect(playerChoseBefore: false);
        Step();
        if (Services.IsOverlayOpen)
            TapKey(Key.Enter);
        Step();
        Services.Connection.ConnectionResultReceived -= Record;
        return answer ?? throw new InvalidOperationException("The sign-in never answered.");
    }
}
