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

    /// <summary>Saves the next frame drawn as a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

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
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                if (!Raylib.ExportImage(image, path)) Pivora.Platform.Logging.Log.Error($"Screenshot '{path}' could not be written.");
                _screenshotPath = null;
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
