using Raylib_cs;

namespace Pivora.Desktop;

/// <summary>The window host. For now an empty window that closes cleanly.</summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        var frames = ParseFrames(args);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 960, "Pivora");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var frame = 0;
        while (!Raylib.WindowShouldClose() && (frames < 0 || frame++ < frames))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 246, 240, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static int ParseFrames(string[] args)
    {
        var i = Array.IndexOf(args, "--frames");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) ? n : -1;
    }
}
