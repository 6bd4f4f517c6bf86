using Pivora.Desktop.Text;
using Pivora.Desktop.Ui;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Raylib_cs;
using PivoraTexture = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// One frame on the window: the letterbox colour, the game area's background, the 3D scene through its cameras,
/// then the UI clipped to the game area. Owns every GPU resource the frame needs.
/// </summary>
internal sealed unsafe class FrameRenderer : IDisposable
{
    private string? _screenshotPath;
    private bool _captureRequested;
    private bool _recordRequested;

    /// <param name="fonts">The label fonts; the renderer owns them from now on.</param>
    public FrameRenderer(FontSet fonts)
    {
        Textures = new TextureUploads();
        Meshes = new MeshUploads();
        Targets = new RenderTargets();
        Fonts = fonts;
        var polygons = new PolygonFills();
        World = new SceneRenderer3D(Meshes, Targets, polygons);
        Ui = new UiRenderer(Textures, Fonts, polygons);
    }

    public TextureUploads Textures { get; }

    public MeshUploads Meshes { get; }

    public RenderTargets Targets { get; }

    public FontSet Fonts { get; }

    public SceneRenderer3D World { get; }

    public UiRenderer Ui { get; }

    public List<IWindowOverlay> Overlays { get; } = new();

    /// <summary>The frame captured by <see cref="RequestCapture"/>, top row first.</summary>
    public PivoraTexture? LastCapture { get; private set; }

    /// <summary>Why the last screenshot asked for could not be written, or null when it was (or none was asked for).</summary>
    public string? ScreenshotProblem { get; private set; }

    /// <summary>Saves the next frame drawn as a PNG (or BMP) file; <see cref="ScreenshotProblem"/> says if that failed.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        ScreenshotProblem = null;
    }

    /// <summary>Keeps the next frame drawn in <see cref="LastCapture"/>.</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>Notes what the next frame draws in <see cref="LastRecording"/>.</summary>
    public void RecordNextFrame() => _recordRequested = true;

    /// <summary>The frame recorded by <see cref="RecordNextFrame"/>.</summary>
    public FrameRecording? LastRecording { get; private set; }

    public void Draw(Scene scene)
    {
        var screen = ScreenInfo.Of(scene);
        var frame = new FrameGeometry(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), screen.GameArea);

        if (_recordRequested) FrameRecording.Current = LastRecording = new FrameRecording();
        _recordRequested = false;
        Textures.BeginFrame();
        Raylib.BeginDrawing();
        World.DrawIntoTextures(scene);
        FrameRecording.Current?.Add(new ClearStep(Backdrop.Letterbox));
        Raylib.ClearBackground(Backdrop.Letterbox);
        World.DrawCameras(scene, frame);

        frame.ClipTo(frame.GameArea);
        Ui.Draw(scene);
        for (var i = 0; i < Overlays.Count; i++) Overlays[i].Draw(scene);
        FrameGeometry.EndClip();

        if (_screenshotPath != null || _captureRequested) Capture();
        Raylib.EndDrawing();
        FrameRecording.Current = null;

        Textures.EndFrame();
        Meshes.EndFrame();
        Ui.EndFrame();
    }

    private void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                ScreenshotProblem = Write(image, path);
            }
            if (_captureRequested)
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                LastCapture?.Dispose();
                var texture = new PivoraTexture(image.Width, image.Height, name: "screen");
                new ReadOnlySpan<byte>(image.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
                LastCapture = texture;
                _captureRequested = false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Saves <paramref name="image"/> to <paramref name="path"/>, making its folder; returns why it could not, or null.</summary>
    private static string? Write(Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot '{path}' could not be written: its folder could not be made ({e.Message}).";
        }
        return Raylib.ExportImage(image, path)
            ? null
            : $"The screenshot '{path}' could not be written: the file could not be created there, or the disk is full.";
    }

    public void Dispose()
    {
        LastCapture?.Dispose();
        Ui.Dispose();
        World.Dispose();
        Fonts.Dispose();
        Targets.Dispose();
        Meshes.Dispose();
        Textures.Dispose();
    }
}
