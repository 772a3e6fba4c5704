using Ringfall.Desktop.Hosting;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Theory]
    // No vsync (a virtual display): frames as fast as they are drawn get the monitor's rate as a cap.
    [InlineData(0.002, 60, 60)]
    [InlineData(0.002, 144, 144)]
    [InlineData(0.002, 0, 60)] // no rate reported
    // Vsync holds, or the frames are slower than the display anyway: no cap of our own.
    [InlineData(1.0 / 60, 60, 0)]
    [InlineData(1.0 / 144, 144, 0)]
    [InlineData(0.040, 60, 0)]
    // Just under the refresh period is jitter around vsync, not its absence.
    [InlineData(0.9 / 60, 60, 0)]
    public void Caps_presentation_only_where_frames_come_faster_than_the_display_refreshes(double period, int refreshRate, int expectedCap)
    {
        var pacer = new FramePacer(() => refreshRate);

        for (var frame = 0; frame < 200; frame++)
            pacer.Observe(period);

        Assert.Equal(expectedCap, pacer.CapFramesPerSecond);
    }

    [Fact]
    public void The_first_frames_and_those_after_a_restart_are_no_sample()
    {
        var pacer = new FramePacer(() => 60);
        // Loading makes the first frames long, then vsync-less frames come fast.
        for (var frame = 0; frame < 10; frame++)
            pacer.Observe(0.5);
        for (var frame = 0; frame < 29; frame++)
            Assert.False(pacer.Observe(0.002));
        pacer.Restart();
        for (var frame = 0; frame < 39; frame++)
            Assert.False(pacer.Observe(0.002));

        Assert.True(pacer.Observe(0.002));
        Assert.Equal(60, pacer.CapFramesPerSecond);
        Assert.False(pacer.Observe(0.002));
    }
}
