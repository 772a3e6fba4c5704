/*
 * Moves balls along precomputed paths over a field of fixed bricks, runs the engine's collision
 * step and reports the overlaps as index pairs. The constructor hands Build to a headless host as
 * its one scene; Build makes the colliders and fills the lookups that CollectPairs later uses to
 * turn colliders back into indices. Each Step sets all ball positions and then simulates, so
 * CollectPairs gives the result of the latest Step.
 */
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;

namespace Ringfall.Bench;

/// <summary>The engine's trigger physics on the full field: a headless host whose scene holds only the colliders.</summary>
internal sealed class OurPhysics : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly BallPaths _paths;
    private readonly Transform[] _balls;
    private readonly Dictionary<Collider, int> _ballIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Collider, int> _brickIndex = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The path step that the next Step call will use, kept within 0 to BallPaths.Period - 1.
    /// </summary>
    private int _step;

    public OurPhysics(FieldLayout layout, BallPaths paths)
    {
        // Build reads _paths and _balls, so both are set before the host that is given the scene
        // exists.
        _paths = paths;
        _balls = new Transform[paths.Balls];
        var scenes = new SceneRegistry().Add(0, "physics", () => Build(layout));
        _host = new HeadlessHost(scenes, null, seed: 1, frameSeconds: Time.PhysicsStepSeconds);
    }

    private void Build(FieldLayout layout)
    {
        Physics2D.SetLayerCollision((int)LayerName.Ball, (int)LayerName.Brick, true);
        for (var b = 0; b < layout.Bricks.Length; b++)
        {
            var placement = layout.Bricks[b];
            var brick = new SceneObject($"brick{placement.Step}.{placement.Index}") { Layer = (int)LayerName.Brick };
            brick.Transform.LocalPosition = new Vector3(placement.Position, 0f);
            brick.Transform.LocalRotation = placement.RotationDegrees;
            brick.Transform.LocalScale = new Vector3(placement.Scale, 1f);
            var polygon = brick.AddComponent<PolygonCollider>();
            polygon.Points = layout.BrickPoints;
            // b is the position in layout.Bricks, by which PairCheck finds the brick's placement
            // again.
            _brickIndex.Add(polygon, b);
        }
        for (var i = 0; i < _balls.Length; i++)
        {
            var ball = new SceneObject($"ball{i}") { Layer = (int)LayerName.Ball };
            ball.Transform.LocalPosition = new Vector3(_paths.At(0, i), 0f);
            var circle = ball.AddComponent<CircleCollider>();
            circle.Radius = BallPaths.Radius;
            _ballIndex.Add(circle, i);
            _balls[i] = ball.Transform;
        }
    }

    /// <summary>Moves every ball along its path and runs one physics step.</summary>
    public void Step()
    {
        var step = _step;
        // After step Period - 1 the counter returns to 0, so a whole period of calls ends where it
        // began.
        _step = step + 1 == BallPaths.Period ? 0 : step + 1;
        var positions = _paths.Step(step);
        for (var i = 0; i < _balls.Length; i++)
            _balls[i].LocalPosition = new Vector3(positions[i], 0f);
        _host.Physics.Simulate();
    }

    /// <summary>The overlapping (ball, brick) pairs of the last step.</summary>
    public void CollectPairs(List<(int Ball, int Brick)> into)
    {
        into.Clear();
        var pairs = _host.Physics.Pairs;
        for (var p = 0; p < pairs.Count; p++)
        {
            var (earlier, later) = pairs[p];
            // A pair can hold its ball first or second, and this lookup tells which. Two balls or
            // two bricks in one pair would throw KeyNotFoundException.
            if (_ballIndex.TryGetValue(earlier, out var ball))
                into.Add((ball, _brickIndex[later]));
            else
                into.Add((_ballIndex[later], _brickIndex[earlier]));
        }
    }

    public void Dispose() => _host.Dispose();
}
