using System.Diagnostics;
using Raylib_cs;

// A bare window of the window library: opened, its first frame drawn and timed as the game times its
// own; with a count, that many frames more (a resident-memory yardstick beside the game's menu).
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 0;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "DashTown bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var started = Process.GetCurrentProcess().StartTime;
Console.WriteLine($"first frame drawn {(DateTime.Now - started).TotalMilliseconds:0} ms after the process started");
Raylib.SetTargetFPS(60);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
