/*
 * Checks when raw key, pointer and gamepad changes become visible through GameInput, by running a
 * headless host frame by frame. A test writes raw input between frames, or from a callback inside
 * one, then calls Step, and reads GameInput directly or through values gathered during the frame.
 * The rule behind the tests is that a frame works from the input gathered before it began, so an
 * edge lasts one frame and a write made mid-frame waits for the next. GameInput is static and
 * reflects the booted host, so each test boots its own and disposes it at the end.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Input;

public sealed class InputTests
{
    [Fact]
    public void A_press_is_seen_by_every_step_of_the_next_frame_and_by_no_later_frame()
    {
        var log = new EventLog();
        void See(string step) => log.Add($"{step}:{GameInput.GetKeyDown(Key.Space)}");
        // With a frame exactly one physics step long, each frame runs one physics step, so the log
        // holds one "physics" entry per frame.
        using var host = TestHost.Boot(frameSeconds: Time.PhysicsStepSeconds);
        Recorder.On(new SceneObject("o"), log, "r", r =>
        {
            // Frame 2 is compared without a filter below, so the recorder must add no frame-step
            // entries of its own beside those from See.
            r.LogFrameSteps = false;
            r.AtStart = self =>
            {
                See("start");
                // Starting the sequence from Start lets its first end-of-frame entry fall in frame
                // 1; it loops, so frame 2 gets one too.
                self.StartSequence(AtEndOfFrame(() => See("end")));
            };
            r.AtPhysicsStep = _ => See("physics");
            r.AtUpdate = _ => See("update");
            r.AtLateUpdate = _ => See("late");
        });

        host.PressKey(Key.Space);
        host.Step(2);

        // The filter keeps the entries See wrote, which contain a colon. "start" is expected here
        // alone because Start runs once, before the object's first update.
        Assert.Equal(["start:True", "physics:True", "update:True", "late:True", "end:True"], log.InFrame(1).Where(e => e.Contains(':', StringComparison.Ordinal)));
        Assert.Equal(["physics:False", "update:False", "late:False", "end:False"], log.InFrame(2));
    }

    [Fact]
    public void Raw_input_written_during_a_frame_shows_only_from_the_next_frame()
    {
        var seen = new List<bool>();
        using var host = TestHost.Boot();
        var log = new EventLog();
        // The press is written during frame 2, so the reader still sees false in that frame, true
        // in frame 3, and false in frame 4 once the edge has passed.
        Recorder.On(new SceneObject("writer"), log, "w", r => r.AtUpdate = _ =>
        {
            if (Time.FrameCount == 2)
                host.PressKey(Key.Enter);
        });
        Recorder.On(new SceneObject("reader"), log, "r", r => r.AtUpdate = _ => seen.Add(GameInput.GetKeyDown(Key.Enter)));

        host.Step(4);

        Assert.Equal([false, false, true, false], seen);
    }

    [Fact]
    public void A_key_goes_down_is_held_and_comes_up_each_edge_in_one_frame()
    {
        var frames = new List<(bool Down, bool Held, bool Up)>();
        using var host = TestHost.Boot();
        Recorder.On(new SceneObject("o"), new EventLog(), "r", r => r.AtUpdate = _ =>
            frames.Add((GameInput.GetKeyDown(Key.P), GameInput.GetKey(Key.P), GameInput.GetKeyUp(Key.P))));

        host.Step();
        host.PressKey(Key.P);
        host.Step(2);
        host.ReleaseKey(Key.P);
        host.Step(2);
        // TapKey runs frames itself: the Step calls above account for five entries, and the last
        // two expected ones, down then up, come from the tap.
        host.TapKey(Key.P);

        Assert.Equal(
            [(false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false),
             (true, true, false), (false, false, true)],
            frames);
    }

    [Fact]
    public void The_main_button_follows_the_left_button_and_each_held_button_counts_as_a_touch()
    {
        using var host = TestHost.Boot();

        host.MovePointer(120f, 640f);
        host.PressButton();
        host.Step();
        Assert.True(GameInput.GetButtonDown(GameInput.Fire1));
        Assert.Equal(new Vector3(120f, 640f, 0f), GameInput.MousePosition);
        Assert.Equal(1, GameInput.TouchCount);

        // Fire1 is tied to the left button, so a second button raises the touch count to 2 without
        // giving Fire1 a new down edge.
        host.PressButton(PointerButton.Right);
        host.Step();
        Assert.False(GameInput.GetButtonDown(GameInput.Fire1));
        Assert.True(GameInput.GetButton(GameInput.Fire1));
        Assert.Equal(2, GameInput.TouchCount);

        host.ReleaseButton();
        host.ReleaseButton(PointerButton.Right);
        host.Step();
        Assert.True(GameInput.GetButtonUp(GameInput.Fire1));
        Assert.Equal(0, GameInput.TouchCount);
        // An unknown button name throws instead of reading as not held, so a misspelt name cannot
        // pass unnoticed.
        Assert.Throws<ArgumentException>(() => GameInput.GetButton("Jump"));
    }

    [Theory]
    [InlineData(false, "+-", true, true, false)]   // a tap between two frames
    [InlineData(false, "+-+-", true, true, false)]
    [InlineData(true, "-+", true, true, true)]     // let go and pressed again
    [InlineData(false, "+", true, false, true)]
    [InlineData(true, "-", false, true, false)]
    [InlineData(true, "", false, false, true)]
    public void Button_transitions_reported_between_frames_all_show_in_the_next_frame_only(
        bool heldBefore, string transitions, bool pressed, bool released, bool held)
    {
        using var host = TestHost.Boot();
        // The extra frame uses up the press edge, so the frame under test begins with the button
        // held and no edge pending.
        if (heldBefore)
        {
            host.PressButton();
            host.Step();
        }
        // A '+' is a press and a '-' a release, queued with no frame between them. With the button
        // held, "-+" must therefore show released, pressed and held together, although the state
        // before and after is the same.
        foreach (var transition in transitions)
            host.Input.AddButtonTransition(PointerButton.Left, transition == '+');
        host.Step();
        Assert.Equal((pressed, released, held), FireButton());
        // A second frame without input clears both edges and keeps the held state the last
        // transition left.
        host.Step();
        Assert.Equal((false, false, held), FireButton());
    }

    [Fact]
    public void A_gamepad_plugged_in_mid_game_is_read_from_the_next_frame_and_one_pulled_out_reads_as_at_rest()
    {
        using var host = TestHost.Boot();
        host.Input.SetGamepadButton(GamepadButton.A, true); // a pad that is not there reports nothing
        host.Step();
        Assert.Equal((false, false, string.Empty), (host.Input.IsGamepadConnected, GameInput.GetGamepadButton(GamepadButton.A), host.Input.GamepadName));

        // Button A was set before the pad was connected and is not set again, yet it must read as
        // newly pressed here: the raw state written earlier counts once a pad is there.
        host.Input.SetGamepad(true, "Pad");
        // Axis values are brought into range on the way in: 1.7 reads as 1, and NaN reads as 0.
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 1.7f);
        host.Input.SetGamepadAxis(GamepadAxis.LeftY, float.NaN);
        host.Step();
        Assert.Equal((true, "Pad", true, true), (host.Input.IsGamepadConnected, host.Input.GamepadName,
            GameInput.GetGamepadButtonDown(GamepadButton.A), GameInput.GetGamepadButton(GamepadButton.A)));
        Assert.Equal((1f, 0f), (GameInput.GetGamepadAxis(GamepadAxis.LeftX), GameInput.GetGamepadAxis(GamepadAxis.LeftY)));

        // Unplugging must drop the raw state, not just hide it: after the pad returns, A and LeftX
        // read as at rest although neither was released.
        host.Input.SetGamepad(false, "Pad");
        host.Step();
        host.Input.SetGamepad(true, "Pad");
        host.Step();
        Assert.Equal((false, 0f), (GameInput.GetGamepadButton(GamepadButton.A), GameInput.GetGamepadAxis(GamepadAxis.LeftX)));
    }

    // The device last used, after each frame's input: a key, a pad button or a push of a stick past half way, the pointer.
    [Fact]
    public void The_last_device_is_the_one_that_last_pressed_moved_or_pushed()
    {
        using var host = TestHost.Boot();
        var seen = new List<InputDevice>();
        // One input, one frame, one reading, so each entry in the list answers for exactly one
        // Frame call.
        void Frame(Action input)
        {
            input();
            host.Step();
            seen.Add(GameInput.LastDevice);
        }
        // Connecting a pad is no use of it either, so the first entry is still the starting
        // device, Mouse.
        host.Input.SetGamepad(true, "Pad");
        Frame(() => host.Input.SetGamepadAxis(GamepadAxis.RightX, 0.3f)); // drift, not a use
        Frame(() => host.PressKey(Key.Shift));
        // The threshold goes by magnitude, so -0.6 counts as a push. The stick then stays out
        // while D is pressed, which must still hand the device to the keyboard.
        Frame(() => host.Input.SetGamepadAxis(GamepadAxis.RightX, -0.6f));
        Frame(() => host.PressKey(Key.D));
        Frame(() => host.ReleaseKey(Key.Shift)); // neither a stick held out nor a key let go is a new use
        Frame(() => host.MovePointer(5f, 5f));
        Frame(() => host.Input.SetGamepadButton(GamepadButton.Start, true));
        Frame(() => host.PressButton());
        Assert.Equal([InputDevice.Mouse, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Keyboard,
            InputDevice.Mouse, InputDevice.Gamepad, InputDevice.Mouse], seen);
    }

    private static (bool Pressed, bool Released, bool Held) FireButton() =>
        (GameInput.GetButtonDown(GameInput.Fire1), GameInput.GetButtonUp(GameInput.Fire1), GameInput.GetButton(GameInput.Fire1));

    /// <summary>
    /// Waits before it acts, so the action first runs at the end of the frame in which the sequence
    /// starts, then at each later one. It does not finish by itself.
    /// </summary>
    private static IEnumerator<Wait> AtEndOfFrame(Action action)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            action();
        }
    }
}
