using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor for start-up: the same window the game opens, one frame, nothing else; multisampled only with
// --msaa, as the game's. With --cpu-loop SECONDS, the floor for CPU time instead: a 60 fps loop drawing a
// screenful of circles for that long.
var loopSeconds = 0.0;
var loopAt = Array.IndexOf(args, "--cpu-loop");
if (loopAt >= 0 && (loopAt + 1 >= args.Length
    || !double.TryParse(args[loopAt + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out loopSeconds) || loopSeconds <= 0))
{
    Console.Error.WriteLine("usage: Ringfall.BareRaylib [--msaa] [--cpu-loop SECONDS]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow
    | (args.Contains("--msaa") && !args.Contains("--no-msaa") ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(540, 960, "Ringfall bare raylib");
if (!Raylib.IsWindowReady())
    return 1;
var background = new Color(26, 31, 56, 255);
if (loopAt < 0)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.EndDrawing();
    Raylib.CloseWindow();
    return 0;
}

// 120 circles on a 10 x 12 grid over the window, the same every frame.
const int Columns = 10;
const int Rows = 12;
var centres = new Vector2[Columns * Rows];
for (var i = 0; i < centres.Length; i++)
    centres[i] = new Vector2(27 + 54 * (i % Columns), 40 + 80 * (i / Columns));
var ink = new Color(90, 200, 250, 255);
Raylib.SetTargetFPS(60);
while (Raylib.GetTime() < loopSeconds && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    foreach (var centre in centres)
        Raylib.DrawCircleV(centre, 20, ink);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
