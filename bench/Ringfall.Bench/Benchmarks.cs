using BenchmarkDotNet.Attributes;

namespace Ringfall.Bench;

/// <summary>One physics step of the full field, ours against the Box2D port, for each number of balls.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private OurPhysics? _ours;
    private Box2DPortPhysics? _port;
    private FloorKernel? _floor;

    [Params(1, 10, 25, 50, 99)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var layout = FieldLayout.FromGame();
        var paths = new BallPaths(Balls, BallPaths.Seed);
        _ours = new OurPhysics(layout, paths);
        _port = new Box2DPortPhysics(layout, paths);
        PairCheck.Run(layout, paths, _ours, _port);
        _floor = new FloorKernel(layout, paths);
        PairCheck.RunFloor(_ours, _floor);
    }

    [Benchmark(Baseline = true)]
    public void Ours() => _ours!.Step();

    // The step alone, as the quick mode times it; the pairs are read only to check them, in the setup.
    [Benchmark]
    public void Box2DPort() => _port!.Step();

    [Benchmark]
    public void Floor() => _floor!.Step();

    [GlobalCleanup]
    public void Cleanup() => _ours?.Dispose();
}

/// <summary>One whole headless frame of the play scene in the middle of a turn, for each number of balls in flight.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private PlayFrame? _frame;

    [Params(1, 10, 25, 50, 99)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup() => _frame = new PlayFrame(Balls);

    [Benchmark]
    public void Frame() => _frame!.Frame();

    [GlobalCleanup]
    public void Cleanup() => _frame?.Dispose();
}

/// <summary>A seeded demo game of 30 turns, stepped as fast as the host goes.</summary>
[MemoryDiagnoser]
public class GameSimulationBenchmarks
{
    [Benchmark]
    public long ThirtyTurns() => GameSimulation.Run(GameSimulation.Seed).Frames;
}
