/*
 * Builds a repeatable test scene that resembles play: layer rules first, then the core and bricks
 * at fixed places, then the balls, which alone draw from the given Random. It returns only the
 * ball colliders, for the tests to move.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>Balls scattered over the play disc, four rings of 24 bricks, a core in the middle, on the game's layers.</summary>
internal static class GameLikeScene
{
    public const int Core = 8;
    public const int Ball = 9;
    public const int Brick = 10;
    public const float BallRadius = 0.155f;
    public const float FieldRadius = 7.35f;

    public static List<CircleCollider> Build(Random random, int balls)
    {
        Physics2D.SetLayerCollision(Ball, Brick, true);
        Physics2D.SetLayerCollision(Ball, Core, true);
        Physics2D.SetLayerCollision(Brick, Core, true);
        Shapes.Circle("core", 0f, 0f, 0.8f, Core);
        for (var ring = 0; ring < 4; ring++)
        {
            var radius = 5.1f + 0.6f * ring;
            // The arc one brick may take, less 8 percent for a gap: 1.335 becomes about 1.228 on
            // the inner ring.
            var width = MathF.Tau * radius / 24f * 0.92f;
            for (var i = 0; i < 24; i++)
            {
                var angle = MathF.Tau * (i + 0.5f * ring) / 24f;
                Shapes.Polygon($"brick{ring}.{i}", Shapes.Square(), radius * MathF.Cos(angle), radius * MathF.Sin(angle),
                    angle * 180f / MathF.PI + 90f, width, 0.36f, Brick);
            }
        }
        var made = new List<CircleCollider>();
        for (var i = 0; i < balls; i++)
        {
            // The square root spreads the balls evenly by area: a draw of 0.25 lands at half the
            // radius, 3.675.
            var distance = FieldRadius * MathF.Sqrt(random.NextSingle());
            var angle = MathF.Tau * random.NextSingle();
            made.Add(Shapes.Circle($"ball{i}", distance * MathF.Cos(angle), distance * MathF.Sin(angle), BallRadius, Ball));
        }
        return made;
    }
}
