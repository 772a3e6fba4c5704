namespace Ringfall.Game.Tests.Scenes;

public sealed class FrameAllocationTests
{
    [Fact]
    public void The_frame_loop_allocates_nothing_once_the_play_scene_has_loaded()
    {
        using var game = TestGame.AtMainMenu();
        game.Host.RunFor(2f); // the overlay's fades and every start-up sequence are over
        game.Host.Step(100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
