using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Scenes;

namespace Ringfall.Desktop.Startup;

/// <summary>
/// A short headless run of the game on a worker, while the window opens: it gets the game's code
/// compiled and its sounds made, so the first real frame comes sooner. It touches no file and no device.
/// </summary>
internal static class WarmUp
{
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            // Three frames: the play scene loads, starts, and the game runs through to the lobby.
            using var host = new HeadlessHost(GameScenes.Create(), new MemorySettingsPersistence(), seed: 0);
            host.Step(3);
        }
        catch (Exception)
        {
            // Only a head start: whatever failed here fails again in the real run, where it is reported.
        }
    }
}
