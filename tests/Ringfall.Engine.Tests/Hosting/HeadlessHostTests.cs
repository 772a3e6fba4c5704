/*
 * Checks the life of a headless host and its means of running time: one host at a time, a clean
 * exit after a failed start or a disposal, stepping by duration or condition, and the recording of
 * sound and problems. Whether a host is running is shared state, read through Host.Current and
 * Host.IsRunning, so the tests dispose their hosts before another can boot.
 */
using Ringfall.Engine.Audio;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void A_second_host_is_refused_while_one_runs_and_the_first_keeps_running()
    {
        using var host = TestHost.Boot();

        Assert.Throws<InvalidOperationException>(() => TestHost.Boot());

        Assert.Same(host, Host.Current);
        host.Step();
        // The refused boot has neither replaced the first host nor advanced its frames.
        Assert.Equal(1, host.FrameCount);
    }

    /// <summary>
    /// Each case is a function, so the failing start happens inside the test and not while the
    /// cases are gathered.
    /// </summary>
    public static TheoryData<string, Func<HeadlessHost>> FailedStarts() => new()
    {
        { "throwing builder", static () => TestHost.Boot(static () =>
            {
                _ = new SceneObject("made");
                // An object already exists when the builder throws, so the start fails with its
                // world half made.
                throw new InvalidOperationException("broken scene");
            }) },
        { "throwing awake", static () => TestHost.Boot(static () =>
            Recorder.On(new SceneObject("made"), new EventLog(), "made", r =>
                r.AtAwake = static _ => throw new InvalidOperationException("broken awake"))) },
        { "zero frame time", static () => TestHost.Boot(frameSeconds: 0f) },
    };

    [Theory]
    [MemberData(nameof(FailedStarts))]
    public void A_host_that_fails_to_start_does_not_stay_the_running_host(string why, Func<HeadlessHost> start)
    {
        Assert.ThrowsAny<Exception>(() => start());

        Assert.False(Host.IsRunning, why);
        // Creating an object needs a running host, so the exception shows that the scene graph has
        // let go of the failed one too; the boot after it shows that the place is free.
        Assert.Throws<InvalidOperationException>(static () => new SceneObject("stray"));
        using var next = TestHost.Boot();
        Assert.Same(next, Host.Current);
    }

    [Fact]
    public void After_its_host_is_disposed_nothing_joins_its_world_or_rents_from_its_pools()
    {
        var host = TestHost.Boot();
        host.Step();
        // Disposed by hand, not by a using, because the checks that follow are about the state
        // afterwards.
        host.Dispose();

        // The scene graph and the sequences keep their own view of the running host; a stale one would take these.
        Assert.Throws<InvalidOperationException>(static () => new SceneObject("stray"));
        Assert.Throws<InvalidOperationException>(static () => SequenceRoutine.After(Wait.NextFrame, null));
        Assert.Empty(host.World.Objects);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.02f, 0.3f, 15)]
    public void Run_for_steps_the_frames_that_cover_the_time(float frameSeconds, float seconds, long frames)
    {
        using var host = TestHost.Boot(frameSeconds: frameSeconds);

        // A part of a frame counts as a whole one: 0.25 / 0.1 is 2.5 and gives 3. Whole ratios
        // must stay whole despite float rounding, so 0.3 / 0.02 gives 15 and not 16.
        host.RunFor(seconds);

        Assert.Equal(frames, host.FrameCount);
    }

    [Fact]
    public void Run_until_stops_at_the_first_frame_the_condition_holds_and_gives_up_after_its_limit()
    {
        using var host = TestHost.Boot();

        Assert.True(host.RunUntil(() => Time.FrameCount == 10, maxSeconds: 5f));
        Assert.Equal(10, host.FrameCount);

        // A condition that never holds uses up the limit: 0.5 seconds at the default 60 frames a
        // second are 30 frames, on top of the 10 already run.
        Assert.False(host.RunUntil(static () => false, maxSeconds: 0.5f));
        Assert.Equal(40, host.FrameCount);
    }

    [Fact]
    public void Sound_and_problems_are_recorded_in_order()
    {
        using var host = TestHost.Boot();
        var source = new SceneObject("audio").AddComponent<AudioSource>();
        var click = new AudioClip("click", 8000, new short[8]);
        var music = new AudioClip("music", 8000, new short[8]);

        source.PlayOneShot(click);
        source.Clip = music;
        source.Loop = true;
        // Clip and Loop are set first, since the recorded kind, a music loop, depends on them at
        // the time of the call.
        source.Play();
        source.Mute = true;
        // Muting does not drop the sound from the record; the event is kept and marked as played
        // while muted. The looping music stays the current one.
        source.PlayOneShot(click);
        Host.Current.ReportProblem("first");
        Host.Current.ReportProblem("second");

        Assert.Equal(
            [(AudioEventKind.OneShot, false), (AudioEventKind.MusicLoop, false), (AudioEventKind.OneShot, true)],
            host.Sound.Events.Select(e => (e.Kind, e.WhileMuted)));
        Assert.Same(music, host.Sound.Music);
        Assert.Equal(["first", "second"], host.Problems);
    }
}
