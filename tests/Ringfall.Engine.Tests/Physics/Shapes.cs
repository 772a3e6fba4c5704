using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>Objects with one collider each, for the physics tests.</summary>
internal static class Shapes
{
    /// <summary>The right triangle (0,0), (1,0), (0,1): lopsided, so mirroring and rotation show.</summary>
    public static readonly Vector2[] Triangle = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];

    /// <summary>A square of side <paramref name="side"/> around the origin, clockwise (either winding is accepted).</summary>
    public static Vector2[] Square(float side = 1f)
    {
        var h = side / 2f;
        return [new(-h, -h), new(-h, h), new(h, h), new(h, -h)];
    }

    public static CircleCollider Circle(string name, float x, float y, float radius, int layer = 0)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        sceneObject.Transform.Position = new Vector3(x, y, 0f);
        var circle = sceneObject.AddComponent<CircleCollider>();
        circle.Radius = radius;
        return circle;
    }

    public static PolygonCollider Polygon(string name, Vector2[] points, float x, float y, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f, int layer = 0)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        var transform = sceneObject.Transform;
        transform.Position = new Vector3(x, y, 0f);
        transform.LocalRotation = rotation;
        transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var polygon = sceneObject.AddComponent<PolygonCollider>();
        polygon.Points = points;
        return polygon;
    }
}
