using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// The least a Raylib-cs program does to show a first frame: open a window like the game's (same flags and opening
// size), clear and draw one frame, present it, close. It prints the milliseconds from the process's start to the
// presented frame. With --screenshot path.png (or path.bmp) it saves that frame first, read back the way the
// game's --screenshot does, so the start-up benchmark can time both processes to the same kind of evidence.
//
// With --loop WIDTHxHEIGHT it instead draws the start screen's shapes (backdrop, buttons, progress row, title,
// the thumbnail card and its seven-piece picture) every frame at 60 frames a second until it is closed or killed:
// the baseline of the at-rest benchmark, a window that redraws whether anything moves or not.

string? screenshot = null;
(int Width, int Height)? loop = null;
if (args.Length == 2 && args[0] == "--screenshot") screenshot = args[1];
else if (args.Length == 2 && args[0] == "--loop" && TryParseSize(args[1], out var size)) loop = size;
else if (args.Length != 0)
{
    Console.Error.WriteLine("usage: Pivora.BareWindow [--screenshot path.png|path.bmp | --loop WIDTHxHEIGHT]");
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

if (loop is { } window)
{
    Raylib.SetWindowSize(window.Width, window.Height);
    Raylib.SetTargetFPS(60);
    Console.WriteLine("ready");
    while (!Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        StartScreenShapes.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }
    Raylib.CloseWindow();
    return 0;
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

static bool TryParseSize(string text, out (int Width, int Height) size)
{
    size = default;
    var parts = text.Split('x');
    if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height) || width <= 0 || height <= 0) return false;
    size = (width, height);
    return true;
}

/// <summary>The start screen's shapes in plain Raylib calls, placed on the game's 1080 × 1920 canvas.</summary>
internal static class StartScreenShapes
{
    private static readonly Color Ink = new(56, 62, 86, 255);
    private static readonly Color Card = new(255, 255, 255, 255);
    private static readonly Color Shadow = new(0, 0, 0, 40);
    private static readonly Color Go = new(76, 190, 90, 255);
    private static readonly Color Dot = new(222, 226, 238, 255);
    private static readonly Color Gold = new(246, 184, 50, 255);

    private static readonly Vector2[] Picture =
    [
        new(0.25f, 0.1f), new(0.25f, 0.6f), new(0.5f, 0.35f),
        new(0.5f, 0.1f), new(0.25f, 0.1f), new(0.5f, 0.35f),
        new(0.25f, 0.6f), new(0.0f, 0.85f), new(0.5f, 0.85f),
        new(0.25f, 0.6f), new(0.5f, 0.85f), new(0.5f, 0.35f),
        new(0.5f, 0.35f), new(0.5f, 0.85f), new(0.75f, 0.85f),
        new(0.75f, 0.85f), new(1.0f, 0.85f), new(0.875f, 0.725f),
        new(0.5f, 0.85f), new(0.75f, 0.85f), new(0.625f, 0.725f),
    ];

    public static void Draw(int width, int height)
    {
        var scale = MathF.Min(width / 1080f, height / 1920f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(246, 242, 234, 255), new Color(226, 220, 210, 255));

        Circle(new Vector2(100f, 88f), 60f, scale, Dot);
        Text("Level 1", new Vector2(540f, 88f), 56f, scale);
        Pill(new Vector2(860f, 88f), new Vector2(260f, 100f), scale, Card);
        Circle(new Vector2(780f, 88f), 44f, scale, Gold);
        Text("0", new Vector2(900f, 88f), 52f, scale);

        for (var i = 0; i < 5; i++)
        {
            var centre = new Vector2(100f + i * 220f, 250f);
            if (i < 4) Raylib.DrawRectangleV(centre * scale, new Vector2(220f, 14f) * scale, Dot);
            Circle(centre, i == 0 ? 42f : 36f, scale, i == 0 ? Gold : Dot);
        }
        Text("Cat", new Vector2(540f, 455f), 104f, scale);

        var card = new Vector2(540f, 915f);
        Pill(card + new Vector2(0f, 12f), new Vector2(620f, 620f), scale, Shadow, 0.12f);
        Pill(card, new Vector2(620f, 620f), scale, Card, 0.12f);
        var picture = card - new Vector2(270f, 270f);
        for (var i = 0; i < Picture.Length; i += 3)
            Raylib.DrawTriangle((picture + Picture[i] * 540f) * scale, (picture + Picture[i + 1] * 540f) * scale, (picture + Picture[i + 2] * 540f) * scale, Ink);

        var play = new Vector2(540f, 1920f - 400f);
        Pill(play + new Vector2(0f, 10f), new Vector2(540f, 176f), scale, Shadow);
        Pill(play, new Vector2(540f, 176f), scale, Go);
        Raylib.DrawTriangle((play + new Vector2(-190f, -36f)) * scale, (play + new Vector2(-190f, 36f)) * scale, (play + new Vector2(-130f, 0f)) * scale, Color.White);
        Text("PLAY", play + new Vector2(40f, 0f), 70f, scale);
        Circle(new Vector2(132f, 1920f - 400f), 75f, scale, Gold);
    }

    private static void Circle(Vector2 centre, float radius, float scale, Color color) => Raylib.DrawCircleV(centre * scale, radius * scale, color);

    private static void Pill(Vector2 centre, Vector2 size, float scale, Color color, float roundness = 1f)
    {
        var rect = new Rectangle((centre - size * 0.5f) * scale, size * scale);
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    private static void Text(string text, Vector2 centre, float size, float scale)
    {
        var font = Raylib.GetFontDefault();
        var measured = Raylib.MeasureTextEx(font, text, size * scale, size * scale * 0.1f);
        Raylib.DrawTextEx(font, text, centre * scale - measured * 0.5f, size * scale, size * scale * 0.1f, Ink);
    }
}
