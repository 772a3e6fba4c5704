using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;


namespace Ringfall.Bench;

/// <summary>
/// The same scene in Aether.Physics2D (a C# port of Box2D), set up for sensor overlaps: static sensor
/// polygons for the bricks, dynamic sensor circles for the balls, its dynamic-tree broadphase, and the
/// touching contacts read after each step.
/// </summary>
internal sealed class Box2DPortPhysics
{
    private const Category BallCategory = Category.Cat1;
    private const Category BrickCategory = Category.Cat2;

    private readonly World _world = new(AVector2.Zero);
    private readonly BallPaths _paths;
    private readonly Body[] _balls;
    private int _step;

    public Box2DPortPhysics(FieldLayout layout, BallPaths paths)
    {
        _paths = paths;
        for (var b = 0; b < layout.Bricks.Length; b++)
        {
            var placement = layout.Bricks[b];
            var body = _world.CreateBody(new AVector2(placement.Position.X, placement.Position.Y),
                placement.RotationDegrees * (MathF.PI / 180f), BodyType.Static);
            var vertices = new Vertices(layout.BrickPoints.Length);
            foreach (var point in layout.BrickPoints)
                vertices.Add(new AVector2(point.X * placement.Scale.X, point.Y * placement.Scale.Y));
            // Box2D's polygon skin would count a touch 0.01 early; without it both test the same exact shapes.
            var fixture = body.CreateFixture(new PolygonShape(vertices, 1f) { Radius = 0f });
            fixture.IsSensor = true;
            fixture.CollisionCategories = BrickCategory;
            fixture.CollidesWith = BallCategory;
            fixture.Tag = b;
        }
        _balls = new Body[paths.Balls];
        for (var i = 0; i < _balls.Length; i++)
        {
            var start = paths.At(0, i);
            var body = _world.CreateBody(new AVector2(start.X, start.Y), 0f, BodyType.Dynamic);
            // Moved by hand every step, so it must never fall asleep and stop updating its contacts.
            body.SleepingAllowed = false;
            var fixture = body.CreateCircle(BallPaths.Radius, 1f);
            fixture.IsSensor = true;
            fixture.CollisionCategories = BallCategory;
            fixture.CollidesWith = BrickCategory;
            fixture.Tag = i;
            _balls[i] = body;
        }
    }

    /// <summary>Moves every ball along its path and runs one world step.</summary>
    public void Step()
    {
        var step = _step;
        _step = step + 1 == BallPaths.Period ? 0 : step + 1;
        var positions = _paths.Step(step);
        for (var i = 0; i < _balls.Length; i++)
        {
            var p = positions[i];
            _balls[i].Position = new AVector2(p.X, p.Y);
        }
        _world.Step(Engine.Hosting.Time.PhysicsStepSeconds);
    }

    /// <summary>The touching (ball, brick) contacts of the last step.</summary>
    public int CollectPairs(List<(int Ball, int Brick)>? into)
    {
        into?.Clear();
        var count = 0;
        foreach (var contact in _world.ContactList)
        {
            if (!contact.IsTouching)
                continue;
            count++;
            var a = contact.FixtureA;
            var b = contact.FixtureB;
            var (ball, brick) = a.CollisionCategories == BallCategory ? (a, b) : (b, a);
            into?.Add(((int)ball.Tag!, (int)brick.Tag!));
        }
        return count;
    }
}
