using System.Diagnostics;
using Raylib_cs;

// The yardstick for the game's start-up, memory and frame rate: a plain window of the game's size
// that clears itself each frame and does nothing else. It is published in the same ways as the game
// (plain, compiled ahead, native), so that each build is measured beside a bare program of its kind.
// Arguments: [frames] [--frames N] [--screenshot FILE] [--uncapped]; the game's other options are
// ignored. Prints the frames a second of the frames drawn after the first.
int frames = 1;
string? shot = null;
bool uncapped = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--uncapped": uncapped = true; break;
        case "--frames" when i + 1 < args.Length: frames = Count(args[++i]); break;
        case "--screenshot" when i + 1 < args.Length: shot = args[++i]; break;
        default: frames = i == 0 ? Count(args[i]) : frames; break;
    }
}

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
if (shot is not null)
{
    // as the game does: the last frame drawn again and read back
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(238, 232, 246, 255));
    Rlgl.DrawRenderBatchActive();
    Image image = Raylib.LoadImageFromScreen();
    Raylib.EndDrawing();
    Raylib.ExportImage(image, shot);
    Raylib.UnloadImage(image);
}
Raylib.CloseWindow();
if (frames > 1)
{
    Console.WriteLine($"fps {(frames - 1) / clock.Elapsed.TotalSeconds:F0}");
}

static int Count(string text) => int.TryParse(text, out int n) && n > 0 ? n : 1;
