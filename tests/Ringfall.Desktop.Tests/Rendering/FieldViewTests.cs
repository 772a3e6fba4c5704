using System.Numerics;
using Raylib_cs;
using Ringfall.Desktop.Hosting;
using Ringfall.Desktop.Rendering;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Settings;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Scenes;

namespace Ringfall.Desktop.Tests.Rendering;

[Collection(GameInProcess.Name)]
public sealed class FieldViewTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 270, 480 },   // the smallest window
        { 540, 960 },
        { 1280, 720 },  // landscape: bars at the sides
        { 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_brick_at_the_outermost_step_is_drawn_inside_the_canvas_and_the_pointer_over_it_aims_along_it(int width, int height)
    {
        using var host = new HeadlessHost(GameScenes.Create(), new MemorySettingsPersistence());
        host.Step();
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.MainMenu, 10f));
        StateManager.Instance!.ChangeGameState(GameState.Ready);
        Assert.True(host.RunUntil(static () => StateManager.Instance!.CurrentState == GameState.Aiming, 10f));
        var brick = BrickSpawner.Instance!.BrickMasses.SelectMany(m => m.Bricks).First(b => b.SceneObject.ActiveInHierarchy);
        var core = Core.Instance!;
        var letterbox = new Letterbox(width, height);
        var zoom = host.Drawing.WorldZoom;
        Assert.True(zoom < 1f, "the field is drawn at the GUI's scale");

        for (var sector = 0; sector < 12; sector++)
        {
            brick.CreateBrick(sector, 1, false, null, brick.Parent!);
            var outline = brick.GetComponent<PolygonCollider>()!.Points;
            foreach (var local in outline)
            {
                var world = brick.Transform.TransformPoint(new Vector3(local, 0f));
                var canvas = Vector2.Transform(new Vector2(world.X, world.Y), CanvasSpace.WorldToCanvas);

                var shown = OnWindow(letterbox.Camera(zoom), canvas);
                Assert.InRange(shown.X, letterbox.X + 1f, letterbox.X + letterbox.Width - 1f);
                Assert.InRange(shown.Y, letterbox.Y + 1f, letterbox.Y + letterbox.Height - 1f);

                // The pointer on that point aims along it, whether the field is drawn smaller or not.
                foreach (var drawnAt in new[] { 1f, zoom })
                {
                    var window = OnWindow(letterbox.Camera(drawnAt), canvas);
                    if (window.X < letterbox.X || window.X > letterbox.X + letterbox.Width)
                        continue; // off the canvas at the GUI's scale: no pointer reaches it
                    core.AimWithPointer(letterbox.WindowToCanvas(window));
                    var aimed = Vector2.Normalize(core.Direction) * core.AimDirection;
                    var along = Vector2.Normalize(new Vector2(world.X, world.Y));
                    Assert.True(Vector2.Distance(along, aimed) < 0.01f, $"sector {sector} at zoom {drawnAt}: aimed {aimed}, not {along}");
                }
            }
        }
    }

    // raylib's 2D camera without rotation: (point - target) × zoom + offset.
    private static Vector2 OnWindow(Camera2D camera, Vector2 canvas) => (canvas - camera.Target) * camera.Zoom + camera.Offset;
}
