using Ringfall.Engine.Audio;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Input;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Randomness;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;

namespace Ringfall.Engine.Hosting;

/// <summary>
/// Owns the frame loop and all the engine's mutable state, which the game reaches through the static
/// facades. One host runs at a time on a thread, and two hosts share nothing; disposing one destroys
/// every object, kept ones included.
/// </summary>
public abstract class Host : IDisposable
{
    // Per thread, so that hosts on two threads (tests running side by side) each see their own.
    [ThreadStatic]
    private static Host? _current;

    private readonly SceneRegistry _scenes;
    private int _requestedScene = -1;
    private bool _disposed;

    /// <summary>Builds the host and makes it the running one; call <see cref="Boot"/> to load scene 0.</summary>
    protected Host(HostConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (_current is not null)
            throw new InvalidOperationException("Another host is running on this thread; dispose it first.");
        _scenes = configuration.Scenes;
        ReportProblem = configuration.ReportProblem ?? (static _ => { });
        WallClock = configuration.Clock ?? new ManualClock();
        Audio = configuration.AudioOutput ?? new SilentAudioOutput();
        Window = configuration.Window ?? new HeadlessWindow();
        GameServices = configuration.GameServices ?? new UnavailableGameServices(ReportProblem);
        Promotion = configuration.PromotionServices ?? new UnavailablePromotionServices(ReportProblem);
        Replays = configuration.Replays ?? new MemoryReplayStore();
        BoardReplays = configuration.BoardReplays ?? new NoBoardReplays();
        Random = new RandomSource(configuration.Seed);
        Clock = new GameClock();
        Sequences = new SequenceRunner(Clock);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Input = new InputState();
        Sprites = new SpriteLibrary();
        _current = this;
        try
        {
            Settings = SettingsStore.ForFrameLoop(configuration.SettingsPersistence ?? new MemorySettingsPersistence(), ReportProblem);
        }
        catch
        {
            _current = null;
            throw;
        }
        World = new World();
        World.AddService(Clock);
        World.AddService(Audio);
        World.AddService(Sprites);
        Drawing = new DrawLists();
        GuiOrder = new GuiOrder(World);
        World.AddSubsystem(Physics);
        World.AddSubsystem(Drawing);
        World.AddSubsystem(GuiOrder);
        World.AddSubsystem(new SceneSequences(Sequences));
        World.AddSubsystem(Tweens);
        World.SetCurrent(World);
        SequenceRunner.SetCurrent(Sequences);
        Gui = new GuiDispatcher(GuiOrder, Input);
    }

    /// <summary>The host running on this thread.</summary>
    public static Host Current => _current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>True while a host runs on this thread.</summary>
    public static bool IsRunning => _current is not null;

    /// <summary>The live objects.</summary>
    public World World { get; }

    /// <summary>The background and the renderers the host draws.</summary>
    public DrawLists Drawing { get; }

    /// <summary>The widgets and buttons in the order they are drawn and clicked in.</summary>
    public GuiOrder GuiOrder { get; }

    /// <summary>Input as the host reports it.</summary>
    public InputState Input { get; }

    /// <summary>The stored settings.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Where sound goes.</summary>
    public IAudioOutput Audio { get; }

    /// <summary>The window the game is shown in.</summary>
    public IHostWindow Window { get; }

    /// <summary>The platform's game services; their results arrive in each frame's input step.</summary>
    public IGameServices GameServices { get; }

    /// <summary>The platform's share sheet, links and advertising; their results arrive in each frame's input step.</summary>
    public IPromotionServices Promotion { get; }

    /// <summary>Where the game keeps its replays.</summary>
    public IReplayStore Replays { get; }

    /// <summary>The boards' entries that carry a verified replay.</summary>
    public IBoardReplays BoardReplays { get; }

    /// <summary>The sprites by name.</summary>
    public SpriteLibrary Sprites { get; }

    /// <summary>The live instance of each singleton component type.</summary>
    public HostSingletons Singletons { get; } = new();

    /// <summary>The game's random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The calendar clock.</summary>
    public IHostClock WallClock { get; }

    /// <summary>Receives one clear line per problem the player should know of.</summary>
    public Action<string> ReportProblem { get; }

    /// <summary>The build number of the scene on screen, or −1 before <see cref="Boot"/>.</summary>
    public int CurrentSceneNumber { get; private set; } = -1;

    /// <summary>The display sleep time-out the game asked for (see <see cref="Screen.SleepTimeout"/>).</summary>
    public int SleepTimeout { get; set; }

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The number of frames run.</summary>
    public long FrameCount => Clock.FrameCount;

    internal GameClock Clock { get; }

    internal SequenceRunner Sequences { get; }

    internal TweenRunner Tweens { get; }

    internal GuiDispatcher Gui { get; }

    internal PhysicsWorld Physics { get; }

    /// <summary>Loads scene 0: builds it, wakes its objects one by one and starts them all.</summary>
    public void Boot()
    {
        if (CurrentSceneNumber >= 0)
            throw new InvalidOperationException("The host has already booted.");
        LoadScene(0);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time, in the engine's fixed order.</summary>
    public void RunFrame(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Clock.BeginFrame(realSeconds);

        Clock.Phase = FramePhase.Input;
        Input.BeginFrame();
        GameServices.DeliverResults();
        Promotion.DeliverResults();

        Clock.Phase = FramePhase.Start;
        World.StartPending();

        Clock.Phase = FramePhase.Gui;
        DispatchGui();

        Clock.Phase = FramePhase.Physics;
        var steps = 0;
        while (Clock.TryBeginPhysicsStep(steps))
        {
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                // Objects handed out between two steps of one frame start before the next step, not a frame later.
                World.StartPending();
                // Tweens that shape play move with the steps, so a shot is the same at any frame rate or speed.
                Tweens.AdvancePhysicsStep(GameClock.PhysicsStepSeconds);
                World.RunPhysicsStep();
                Physics.Simulate();
                Sequences.ResumePhysicsStepWaits();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }

        Clock.Phase = FramePhase.Update;
        World.RunUpdate();

        Clock.Phase = FramePhase.Sequences;
        Sequences.ResumeFrameWaits();

        Clock.Phase = FramePhase.Tweens;
        Tweens.Advance(Clock.DeltaTime);

        Clock.Phase = FramePhase.LateUpdate;
        World.RunLateUpdate();

        Clock.Phase = FramePhase.Draw;
        Draw();

        Clock.Phase = FramePhase.EndOfFrame;
        Sequences.ResumeEndOfFrameWaits();
        Present();

        Clock.Phase = FramePhase.BeforeFrame;
        // The frame's changes, handed over once; settings on a disk are written off this thread.
        Settings.Flush();
        World.Compact();
        if (_requestedScene >= 0)
        {
            var scene = _requestedScene;
            _requestedScene = -1;
            LoadScene(scene);
        }
    }

    /// <summary>Dispatches GUI clicks; step 3 of the frame.</summary>
    protected virtual void DispatchGui() => Gui.Dispatch();

    /// <summary>Draws the frame; step 9. The headless host draws nothing.</summary>
    protected virtual void Draw() { }

    /// <summary>Reads the frame just drawn into <paramref name="target"/>; only at the end of the frame, when it is complete.</summary>
    internal void ReadScreenPixels(ScreenImage target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Clock.Phase != FramePhase.EndOfFrame)
            throw new InvalidOperationException("The screen's pixels can be read only at the end of a frame, after drawing (wait for Wait.EndOfFrame).");
        ReadPixels(target);
    }

    /// <summary>
    /// Reads the frame just drawn, as far as the GUI spans, into <paramref name="target"/>. A host that draws nothing
    /// shows the background colour alone, which is what this reads at the canvas's size.
    /// </summary>
    protected virtual void ReadPixels(ScreenImage target)
    {
        var pixels = target.Prepare(Screen.Width, Screen.Height, FrameCount);
        var rgba = Drawing.BackgroundColor.WithAlpha(1f).ToColor32();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = rgba.R;
            pixels[i + 1] = rgba.G;
            pixels[i + 2] = rgba.B;
            pixels[i + 3] = rgba.A;
        }
    }

    /// <summary>Shows the drawn frame, after the end-of-frame sequences have seen its pixels.</summary>
    protected virtual void Present() { }

    internal void RequestSceneLoad(int buildNumber)
    {
        if (!_scenes.Contains(buildNumber))
            throw new ArgumentOutOfRangeException(nameof(buildNumber), buildNumber, "No scene has this build number.");
        _requestedScene = buildNumber;
    }

    internal void RequestQuit() => QuitRequested = true;

    private void LoadScene(int buildNumber)
    {
        var (_, build) = _scenes.Get(buildNumber);
        World.DestroyAll(includingKept: false);
        CurrentSceneNumber = buildNumber;
        World.Build(build);
    }

    /// <summary>Destroys every object, ends every sequence and tween, and stops being the running host.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the host; subclasses release their own resources after calling this.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!disposing)
            return;
        try
        {
            try
            {
                World.DestroyAll(includingKept: true);
            }
            finally
            {
                // Whatever the objects changed as they went is written, and waited for, before the host is gone.
                Settings.Dispose();
            }
            Sequences.StopAll();
            Tweens.KillAll();
        }
        finally
        {
            if (_current == this)
            {
                _current = null;
                World.SetCurrent(null);
                SequenceRunner.SetCurrent(null);
            }
        }
    }
}
