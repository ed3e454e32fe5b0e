using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's start-up, memory and frame rate: a plain window of the game's size
// that clears itself each frame and does nothing else.
// Arguments: [frames] [--uncapped]. Prints the frames a second of the frames drawn after the first.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1;
bool uncapped = args.Contains("--uncapped");

Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1000, 600, "Bare window");
Raylib.SetTargetFPS(uncapped ? 0 : 60);
var clock = new Stopwatch();
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    if (frame == 1)
    {
        clock.Start();
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(238, 232, 246, 255));
    Raylib.EndDrawing();
}
clock.Stop();
Raylib.CloseWindow();
if (frames > 1)
{
    Console.WriteLine($"fps {(frames - 1) / clock.Elapsed.TotalSeconds:F0}");
}
