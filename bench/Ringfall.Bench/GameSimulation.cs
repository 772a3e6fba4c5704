using System.Diagnostics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Scenes;

namespace Ringfall.Bench;

/// <summary>A seeded demo-mode game run headless, frame after frame, until it has begun a number of turns.</summary>
internal static class GameSimulation
{
    public const int Turns = 30;
    public const float FrameSeconds = 1f / 60f;
    public const int Seed = 1;

    /// <summary>Simulated seconds per wall second for <paramref name="turns"/> turns (entries into Narrowing).</summary>
    public static (double Speed, long Frames) Run(int seed, int turns = Turns)
    {
        using var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), new MemorySettingsPersistence(), seed, FrameSeconds);
        var entered = 0;
        host.Step();
        StateManager.Instance!.RegisterOnStateBegin(GameState.Narrowing, () => entered++);
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (entered < turns)
        {
            host.Step();
            host.Sound.Clear();
            frames++;
            if (frames > 10_000_000)
                throw new InvalidOperationException("the demo game stopped taking turns");
        }
        var wall = clock.Elapsed.TotalSeconds;
        return (frames * (double)FrameSeconds / wall, frames);
    }
}
