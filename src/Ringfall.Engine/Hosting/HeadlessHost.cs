using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Input;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;

namespace Ringfall.Engine.Hosting;

/// <summary>
/// A host without window or sound: a fixed frame time, scripted input, and a record of the sound
/// requests and reported problems. Every game test runs in one.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly List<string> _problems;

    /// <summary>
    /// Creates the host; it boots into scene 0 at once unless <paramref name="boot"/> is false. Without
    /// <paramref name="gameServices"/> every game-services request fails, as on a device without them, and
    /// without <paramref name="promotionServices"/> nothing can be shared, opened or shown; without <paramref name="boardReplays"/> no board entry has a replay.
    /// </summary>
    public HeadlessHost(SceneRegistry scenes, ISettingsPersistence? settings = null, int seed = 1,
        float frameSeconds = 1f / 60f, bool boot = true, ManualClock? clock = null, IGameServices? gameServices = null,
        IPromotionServices? promotionServices = null, IBoardReplays? boardReplays = null)
        : this(scenes, settings, seed, CheckFrameSeconds(frameSeconds), clock ?? new ManualClock(), [], new RecordingAudioOutput(),
            gameServices, promotionServices, boardReplays)
    {
        if (!boot)
            return;
        try
        {
            Boot();
        }
        catch
        {
            // The caller never gets this host to dispose, so it must not stay the running one.
            Dispose();
            throw;
        }
    }

    private HeadlessHost(SceneRegistry scenes, ISettingsPersistence? settings, int seed, float frameSeconds,
        ManualClock clock, List<string> problems, RecordingAudioOutput audio, IGameServices? gameServices,
        IPromotionServices? promotionServices, IBoardReplays? boardReplays)
        : base(new HostConfiguration
        {
            GameServices = gameServices,
            PromotionServices = promotionServices,
            BoardReplays = boardReplays,
            Scenes = scenes,
            SettingsPersistence = settings,
            Seed = seed,
            Clock = clock,
            AudioOutput = audio,
            ReportProblem = problems.Add,
        })
    {
        FrameSeconds = frameSeconds;
        ManualClock = clock;
        _problems = problems;
        Sound = audio;
    }

    // Checked before the base constructor makes this the running host.
    private static float CheckFrameSeconds(float frameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        return frameSeconds;
    }

    /// <summary>The real time each frame takes.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The calendar clock, settable.</summary>
    public ManualClock ManualClock { get; }

    /// <summary>What the game asked to play.</summary>
    public RecordingAudioOutput Sound { get; }

    /// <summary>The problems reported so far.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Runs one frame.</summary>
    public void Step() => RunFrame(FrameSeconds);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-4);
        Step(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxSeconds"/> have passed; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Moves the pointer to canvas pixel (<paramref name="x"/>, <paramref name="y"/>), y up.</summary>
    public void MovePointer(float x, float y) => Input.SetPointer(new Vector2(x, y));

    /// <summary>Holds a pointer button from the next frame on.</summary>
    public void PressButton(PointerButton button = PointerButton.Left) => SetButton(button, true);

    /// <summary>Releases a pointer button from the next frame on.</summary>
    public void ReleaseButton(PointerButton button = PointerButton.Left) => SetButton(button, false);

    /// <summary>Holds a key from the next frame on.</summary>
    public void PressKey(Key key) => Input.SetKey(key, true);

    /// <summary>Releases a key from the next frame on.</summary>
    public void ReleaseKey(Key key) => Input.SetKey(key, false);

    /// <summary>Presses <paramref name="key"/> for one frame and releases it in the next.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Holds a gamepad button from the next frame on (connect a gamepad first, with <c>Input.SetGamepad</c>).</summary>
    public void PressGamepadButton(GamepadButton button) => Input.SetGamepadButton(button, true);

    /// <summary>Releases a gamepad button from the next frame on.</summary>
    public void ReleaseGamepadButton(GamepadButton button) => Input.SetGamepadButton(button, false);

    /// <summary>Presses a gamepad button for one frame and releases it in the next.</summary>
    public void TapGamepadButton(GamepadButton button)
    {
        PressGamepadButton(button);
        Step();
        ReleaseGamepadButton(button);
        Step();
    }

    /// <summary>
    /// Reports a press and a release of a pointer button between two frames, as a touchpad's tap does,
    /// then runs one frame: it sees both, with the button up.
    /// </summary>
    public void TapButton(PointerButton button = PointerButton.Left)
    {
        Input.AddButtonTransition(button, true);
        Input.AddButtonTransition(button, false);
        CountTouches();
        Step();
    }

    private void SetButton(PointerButton button, bool down)
    {
        Input.SetButton(button, down);
        CountTouches();
    }

    private void CountTouches()
    {
        // A mouse held down is a touch; the right button counts as a second finger.
        var touches = (Input.IsRawDown(PointerButton.Left) ? 1 : 0) + (Input.IsRawDown(PointerButton.Right) ? 1 : 0);
        Input.SetTouchCount(touches);
    }
}
