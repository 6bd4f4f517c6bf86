using System.Diagnostics;
using Raylib_cs;

// The least a Raylib-cs program does to show a first frame: open a window like the game's (same flags and opening
// size), clear and draw one frame, present it, close. It prints the milliseconds from the process's start to the
// presented frame. With --screenshot path.png (or path.bmp) it saves that frame first, read back the way the
// game's --screenshot does, so the start-up benchmark can time both processes to the same kind of evidence.

string? screenshot = null;
if (args.Length == 2 && args[0] == "--screenshot") screenshot = args[1];
else if (args.Length != 0)
{
    Console.Error.WriteLine("usage: Pivora.BareWindow [--screenshot path.png|path.bmp]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Pivora");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened: no display, or no OpenGL 3.3 driver for it.");
    return 1;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(245, 240, 230, 255));
Raylib.DrawText("Pivora", 190, 440, 40, Color.DarkGray);
if (screenshot != null)
{
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
}
Raylib.EndDrawing();

var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"{sinceStart.TotalMilliseconds:0.0} ms to the first frame");
Raylib.CloseWindow();
return 0;
