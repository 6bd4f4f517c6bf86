using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Pivora.Desktop.Audio;
using Pivora.Desktop.Input;
using Pivora.Desktop.Native;
using Pivora.Desktop.Rendering;
using Pivora.Desktop.Services;
using Pivora.Desktop.Text;
using Pivora.Platform;
using Pivora.Platform.Audio;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;
using Raylib_cs;
using PivoraTexture = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Desktop.Window;

/// <summary>
/// The desktop window: opens it, drives a scene through <see cref="FrameLoop"/> with the real frame time, reads the
/// mouse, touches and keys, and draws with Raylib. The window is portrait 9:16, resizable down to
/// <see cref="WindowSizing.MinimumWidth"/> × <see cref="WindowSizing.MinimumHeight"/>, letterboxed, high-DPI aware;
/// F11 and Alt+Enter toggle full screen, and Esc reaches the game instead of closing the window. It honours the
/// scene's target frame rate and vertical sync, and minimising it pauses the game. While the scene is at rest
/// (<see cref="SceneRest"/>) it draws nothing and sleeps until input, a window event or the scene's next wake-up
/// (<see cref="Rest"/>). Raylib keeps one window per
/// process, so only one host may be open. While the window opens, workers find and rasterise the fonts and compile
/// the drawing code (<see cref="CodeWarmup"/>).
/// </summary>
public sealed class WindowHost : IFrameBackend, IDisposable
{
    public const string Title = "Pivora";

    /// <summary>A frame longer than this (a dragged window, a debugger stop) advances the clock by this much only.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private static readonly RaylibGraphicsDevice SharedGraphicsDevice = new();
    private static WindowHost? _open;

    private readonly FrameRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly List<IWindowInputFilter> _inputFilters = new();
    private readonly WindowEvents _events = new();
    private readonly WindowSleep _sleep;
    private long _frameStart;
    private Scene? _lastScene;
    private double _sleptSinceFrameStart;
    private readonly WindowMode _windowMode = new();
    private PointerCursor _appliedCursor = PointerCursor.Arrow;
    private int _appliedFrameRate = int.MinValue;
    private bool _appliedVSync;
    private readonly GarbageCollection _garbage = new();
    private bool _disposed;

    /// <param name="hidden">Opens the window without showing it (benchmarks).</param>
    /// <param name="audio">
    /// The audio device to sound through, being opened on a worker; once the window is open the host owns it.
    /// Without one the host opens the device itself.
    /// </param>
    /// <param name="fonts">The fonts labels are drawn in; the bundled ones by default.</param>
    /// <exception cref="InvalidOperationException">No display, or no window could be opened on it.</exception>
    public WindowHost(bool hidden = false, Task<RaylibAudioBackend>? audio = null, FontSource? fonts = null)
    {
        if (_open != null) throw new InvalidOperationException("A Pivora window is already open; Raylib keeps one window per process.");
        if (DisplayCheck.FindProblem() is { } noDisplay) throw new InvalidOperationException(noDisplay);
        RaylibLog.Quiet();
        // Before the renderer makes its first textures.
        NativeHeap.MapLargeBlocksApart();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var preparedFonts = FontSet.Prepare(fonts);
        var icon = WindowIcon.Prepare();
        CodeWarmup.Start();
        Raylib.InitWindow(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            preparedFonts.Discard();
            WindowIcon.Discard(icon);
            throw new InvalidOperationException("The window could not be opened: no display, or no OpenGL 3.3 driver for it.");
        }
        _open = this;
        WindowIcon.Apply(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSizing.MinimumWidth, WindowSizing.MinimumHeight);
        FitToMonitor();
        Rlgl.DisableBackfaceCulling();

        _input = new RaylibInput();
        _renderer = new FrameRenderer(preparedFonts.Upload());
        _sleep = new WindowSleep(_events);
        Audio = audio?.GetAwaiter().GetResult() ?? new RaylibAudioBackend();
    }

    /// <summary>Reads render textures back; it holds no state of its own, so every window shares one.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Belongs to the window, whatever it shares behind.")]
    public IGraphicsDevice GraphicsDevice => SharedGraphicsDevice;

    public RaylibAudioBackend Audio { get; }

    /// <summary>True once the player closed the window.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Belongs to the window, whatever it shares behind.")]
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>GPU textures alive now (uploads of <see cref="PivoraTexture"/>s).</summary>
    public int LiveTextureUploads => _renderer.Textures.LiveCount;

    internal FrameRenderer Renderer => _renderer;

    /// <summary>Drawn over the game every frame, in the order added; one that is an <see cref="IWindowInputFilter"/> also sees the input first.</summary>
    public void AddOverlay(IWindowOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        _renderer.Overlays.Add(overlay);
        if (overlay is IWindowInputFilter filter) _inputFilters.Add(filter);
    }

    public void RemoveOverlay(IWindowOverlay overlay)
    {
        _renderer.Overlays.Remove(overlay);
        if (overlay is IWindowInputFilter filter) _inputFilters.Remove(filter);
    }

    /// <summary>
    /// Makes the scene draw, capture and sound through this window, and switch it to full screen
    /// (<see cref="IWindowMode"/>). Call before the scene begins, or for a scene
    /// begun with <see cref="AttachDevices"/>, before its first frame.
    /// </summary>
    public void Attach(Scene scene)
    {
        AttachDevices(scene, Audio);
        scene.Rest.Waker = _sleep.Wake;
        scene.SetService<IWindowMode>(_windowMode);
        ScreenInfo.Of(scene).Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Makes the scene capture through the window's graphics device and sound through <paramref name="audio"/>. Unlike
    /// <see cref="Attach"/> it needs no open window, so a scene can be attached and begun while the window opens.
    /// </summary>
    public static void AttachDevices(Scene scene, RaylibAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(audio);
        scene.SetService<IGraphicsDevice>(SharedGraphicsDevice);
        scene.SetService<IAudioBackend>(audio);
    }

    /// <summary>True when the window sleeps in the system's event wait at rest; false when it naps and looks.</summary>
    public bool SleepsInEventWait => _sleep.WaitsForEvents;

    /// <summary>Makes the window nap at rest even where it can wait for events, as it does on other systems (tests).</summary>
    internal bool NapsAtRest
    {
        get => _sleep.Naps;
        set => _sleep.Naps = value;
    }

    /// <summary>
    /// Runs <paramref name="scene"/> until the window is closed, resting whenever the scene is at rest, or, with
    /// <paramref name="frames"/> of 0 or more, for that many frames drawn one after another;
    /// <paramref name="screenshotPath"/> saves the last of them as a PNG (or BMP) file. Begins the scene unless it
    /// has begun.
    /// </summary>
    /// <returns>The number of frames run.</returns>
    public int Run(Scene scene, int frames = -1, string? screenshotPath = null)
    {
        scene.Begin();
        var count = 0;
        while (!CloseRequested && (frames < 0 || count < frames))
        {
            if (screenshotPath != null && count == frames - 1) _renderer.RequestScreenshot(screenshotPath);
            Step(scene);
            count++;
            if (frames < 0) Rest(scene);
        }
        return count;
    }

    /// <summary>
    /// When the last frame left <paramref name="scene"/> at rest and nothing has arrived since, sleeps until input,
    /// a window event, the scene's next wake-up or <paramref name="maxSeconds"/>, whichever comes first; the next
    /// frame's clock then moves on by the whole time slept, so timed waits end when they should.
    /// </summary>
    public RestEnd Rest(Scene scene, double maxSeconds = double.PositiveInfinity)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var rest = scene.Rest;
        if (!rest.IsAtRest || rest.IsFrameRequested || _events.ArrivedInLastPoll()) return RestEnd.NotAtRest;
        _garbage.AtRest();
        // The wake-up counts from the start of the last frame, whose time the scene's clock reads. The clock will count
        // at most MaxFrameDelta of the time awake since then (a frame slowed by a busy machine), so only that much is
        // taken off the sleep: a wait still ends on time however long the frame before the rest took.
        var sinceFrameStart = Math.Min(Stopwatch.GetElapsedTime(_frameStart).TotalSeconds, MaxFrameDelta);
        var untilWake = Math.Max(rest.SecondsUntilWake - sinceFrameStart, 0d);
        var limited = maxSeconds < untilWake;
        var start = Stopwatch.GetTimestamp();
        var end = _sleep.Sleep(limited ? Math.Max(maxSeconds, 0d) : untilWake, () => rest.IsFrameRequested);
        _sleptSinceFrameStart += Stopwatch.GetElapsedTime(start).TotalSeconds;
        return end == RestEnd.WakeTime && limited ? RestEnd.Limit : end;
    }

    /// <summary>Why the screenshot <see cref="Run"/> was asked for could not be written, or null.</summary>
    public string? ScreenshotProblem => _renderer.ScreenshotProblem;

    /// <summary>One frame of <paramref name="scene"/> (which must have begun) with the time the last one took.</summary>
    public void Step(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ApplyFrameSettings(scene.Time);
        FrameLoop.Step(scene, NextFrameDelta(scene), this);
        _garbage.AfterFrame();
    }

    /// <summary>
    /// Seconds since the last frame began. Only the time awake is capped at <see cref="MaxFrameDelta"/>: a rest is
    /// time the game chose to sleep through, and its timers count all of it.
    /// </summary>
    private double NextFrameDelta(Scene scene)
    {
        var now = Stopwatch.GetTimestamp();
        // A scene's first frame here takes the window's last frame time, as if it had been running all along.
        var first = !ReferenceEquals(scene, _lastScene);
        _lastScene = scene;
        var elapsed = first ? Raylib.GetFrameTime() : Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        var slept = Math.Min(_sleptSinceFrameStart, elapsed);
        _frameStart = now;
        _sleptSinceFrameStart = 0d;
        return Math.Clamp(elapsed - slept, 0d, MaxFrameDelta) + slept;
    }

    /// <summary>When the window collects garbage after its frames.</summary>
    internal GarbageCollection Garbage => _garbage;

    /// <summary>Garbage collections the window made, after its frames and as it rested (<see cref="GarbageCollection"/>).</summary>
    internal int GarbageCollections => _garbage.Count;

    /// <summary>Runs one frame and returns what it showed, top row first, in framebuffer pixels.</summary>
    public PivoraTexture CaptureFrame(Scene scene)
    {
        _renderer.RequestCapture();
        Step(scene);
        return _renderer.LastCapture ?? throw new InvalidOperationException("The frame was not captured.");
    }

    /// <summary>True when every mouse button and key event reaches the game, however short (see <see cref="GlfwEventTap"/>).</summary>
    public bool HearsEveryEvent => _input.HearsEveryEvent;

    /// <summary>
    /// Writes the devices into the scene's frame record, lets the input filters take their part of it, and pauses the
    /// game's clock while the window is minimised (<see cref="PauseReason.WindowHidden"/>).
    /// </summary>
    public void PollInput(Scene scene)
    {
        var screen = ScreenInfo.Of(scene);
        var (width, height) = (screen.Width, screen.Height);
        screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A new size lays the screens out again: one more frame, as after any change.
        if (screen.Width != width || screen.Height != height) scene.Rest.NoteHostEvent();
        var input = InputState.Of(scene);
        _input.Poll(input);
        for (var i = 0; i < _inputFilters.Count; i++) _inputFilters[i].Filter(scene, input);
        if (_input.FullscreenToggleRequested)
        {
            _windowMode.Toggle();
            scene.Rest.NoteHostEvent();
        }
        if (Raylib.IsWindowMinimized()) scene.Time.Pause(PauseReason.WindowHidden);
        else scene.Time.Resume(PauseReason.WindowHidden);
    }

    public void Draw(Scene scene)
    {
        ApplyCursor(scene);
        _renderer.Draw(scene);
    }

    /// <summary>The pointer the router chose for this frame: a hand over what a click would act on.</summary>
    private void ApplyCursor(Scene scene)
    {
        var cursor = scene.TryGetService<PointerRouter>()?.Cursor ?? PointerCursor.Arrow;
        if (cursor == _appliedCursor) return;
        _appliedCursor = cursor;
        Raylib.SetMouseCursor(cursor == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void ApplyFrameSettings(GameTime time)
    {
        if (time.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = time.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
        var vsync = time.VSyncCount > 0;
        if (vsync == _appliedVSync) return;
        _appliedVSync = vsync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSizing.Initial(monitorWidth, monitorHeight);
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - width) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - height) / 2));
    }

    /// <summary>Releases every GPU resource, closes the window, then closes the audio device. Dispose the scene first.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _sleep.Dispose();
        _input.Detach();
        Raylib.CloseWindow();
        _open = null;
        // Closing the audio device waits for the sound server to drain its buffer (over a second on some); the
        // window is gone by then.
        Audio.Dispose();
    }
}
