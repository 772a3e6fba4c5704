using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Scenes;

namespace Ringfall.Bench;

/// <summary>One brick of the full field as the game's spawner places it.</summary>
internal readonly record struct BrickPlacement(int Step, int Index, Vector2 Position, float RotationDegrees, Vector2 Scale);

/// <summary>
/// Rings at steps 3 to 10, twelve bricks each, with the positions and scales the running game's spawner
/// computes and the collider polygon of the game's brick sprite.
/// </summary>
internal sealed class FieldLayout
{
    public const int FirstStep = 3;
    public const int LastStep = GameConfig.Default.TOTAL_STEP;

    private FieldLayout(Vector2[] brickPoints, BrickPlacement[] bricks)
    {
        BrickPoints = brickPoints;
        Bricks = bricks;
    }

    /// <summary>The brick collider's corners in local units, as the game's brick template sets them.</summary>
    public Vector2[] BrickPoints { get; }

    public BrickPlacement[] Bricks { get; }

    public static FieldLayout FromGame()
    {
        var sprites = new SpriteLibrary();
        GameSprites.RegisterAll(sprites);
        var probe = SceneObject.CreateTemplate("probe").AddComponent<PolygonCollider>();
        probe.SetFromSpritePolygon(sprites.Get(GameSprites.BRICK));
        var points = probe.Points.ToArray();

        var bricks = new List<BrickPlacement>();
        using (var host = new HeadlessHost(GameScenes.Create(), null, seed: 1))
        {
            if (!host.RunUntil(static () => BrickSpawner.Instance is { } s && s.BrickSizeByStep[LastStep] != Vector3.Zero, 5f))
                throw new InvalidOperationException("the spawner never built its ring geometry");
            var spawner = BrickSpawner.Instance!;
            for (var step = FirstStep; step <= LastStep; step++)
            {
                var scale = spawner.BrickSizeByStep[step];
                for (var index = 0; index < GameConfig.Default.BRICK_COUNT; index++)
                {
                    var position = spawner.BrickPositionByIndex[step, index];
                    bricks.Add(new BrickPlacement(step, index, new Vector2(position.X, position.Y),
                        index * GameConfig.Default.DEGREE_PER_BRICK, new Vector2(scale.X, scale.Y)));
                }
            }
        }
        return new FieldLayout(points, [.. bricks]);
    }
}

/// <summary>
/// Seeded straight paths at the game's ball speed, turned back at a circle just beyond the outer ring, so
/// every ball stays among the bricks. The table repeats after <see cref="Period"/> steps.
/// </summary>
internal sealed class BallPaths
{
    public const int Period = 600;
    public const int Seed = 20260117;
    public const float Radius = GameConfig.Ball.RADIUS;
    private const float Turn = 3.9f;

    private readonly Vector2[] _positions;

    public BallPaths(int balls, int seed)
    {
        Balls = balls;
        _positions = new Vector2[Period * balls];
        var random = new Random(seed);
        for (var i = 0; i < balls; i++)
        {
            var distance = (Turn - 0.2f) * MathF.Sqrt(random.NextSingle());
            var angle = MathF.Tau * random.NextSingle();
            var position = distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var heading = MathF.Tau * random.NextSingle();
            var velocity = GameConfig.Ball.SPEED * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            for (var step = 0; step < Period; step++)
            {
                _positions[step * balls + i] = position;
                var next = position + velocity;
                if (next.Length() > Turn)
                {
                    var normal = Vector2.Normalize(position);
                    velocity -= 2f * Vector2.Dot(velocity, normal) * normal;
                    next = position + velocity;
                }
                position = next;
            }
        }
    }

    public int Balls { get; }

    /// <summary>Where ball <paramref name="ball"/> is at step <paramref name="step"/> (taken modulo the period).</summary>
    public Vector2 At(int step, int ball) => _positions[step % Period * Balls + ball];

    /// <summary>Where every ball is at step <paramref name="step"/> (below the period), ball by ball: one lookup a step for the harness, not one a ball.</summary>
    public ReadOnlySpan<Vector2> Step(int step) => _positions.AsSpan(step * Balls, Balls);
}
