using Raylib_cs;

// The floor for start-up: the same window the game opens, one frame, nothing else.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow
    | (args.Contains("--no-msaa") ? 0 : ConfigFlags.Msaa4xHint));
Raylib.InitWindow(540, 960, "Ringfall bare raylib");
if (!Raylib.IsWindowReady())
    return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(26, 31, 56, 255));
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
