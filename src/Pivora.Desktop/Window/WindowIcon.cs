using Pivora.Platform.Logging;
using Pivora.Platform.Storage;
using Raylib_cs;

namespace Pivora.Desktop.Window;

/// <summary>
/// The window's icon, from the content's <c>icons/</c> folder at the sizes a task bar, a window title and an
/// application switcher pick from. The pictures are decoded on a worker while the window opens and handed to the
/// window once it is open; without them the window keeps the system's default icon, and the log says why.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string FolderName = "icons";
    public const string FileStem = "pivora";

    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Starts decoding the icon pictures found beside the program's content.</summary>
    public static Task<Image[]> Prepare() => Task.Run(Load);

    /// <summary>Gives the window the decoded pictures and frees them; call once the window is open.</summary>
    public static void Apply(Task<Image[]> prepared)
    {
        var images = prepared.GetAwaiter().GetResult();
        if (images.Length == 0) return;
        fixed (Image* first = images)
            Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>Frees the decoded pictures when the window never opened.</summary>
    public static void Discard(Task<Image[]> prepared)
    {
        foreach (var image in prepared.GetAwaiter().GetResult()) Raylib.UnloadImage(image);
    }

    private static Image[] Load()
    {
        if (!ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var content)) return [];
        var images = new List<Image>(Sizes.Length);
        foreach (var size in Sizes)
        {
            var path = Path.Combine(content, FolderName, $"{FileStem}-{size}.png");
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Data == null || image.Width != size || image.Height != size)
            {
                if (image.Data != null) Raylib.UnloadImage(image);
                Log.Info($"The window icon '{path}' is missing or unreadable; the window shows the system's default icon at that size.");
                continue;
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        return images.ToArray();
    }
}
