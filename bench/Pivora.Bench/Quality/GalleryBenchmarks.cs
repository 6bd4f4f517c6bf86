using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pivora.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Bench.Quality;

/// <summary>
/// One headless frame of the gallery over a thousand solved levels, each with a template of its own, dragged by a
/// finger at two and a half rows a second, against one frame of the same game resting on its start screen.
/// </summary>
/// <remarks>
/// Every picture has been seen once, so this is the steady cost of scrolling: the rows coming into view bound to
/// the pooled tiles, their polygons written, the pool laid out. <see cref="GalleryFirstSightBenchmarks"/> measures
/// the frames that meet pictures for the first time.
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class GalleryFrameBenchmarks
{
    private GalleryStage _rest = null!;
    private GalleryStage _drag = null!;

    [GlobalSetup(Target = nameof(StartScreenFrame))]
    public void SetUpRest() => _rest = GalleryStage.Create(openGallery: false);

    [GlobalSetup(Target = nameof(GalleryDragFrame))]
    public void SetUpDrag()
    {
        _drag = GalleryStage.Create(openGallery: true);
        _drag.SeeEveryPicture();
    }

    [Benchmark(Baseline = true)]
    public void StartScreenFrame() => _rest.Driver.Step();

    [Benchmark]
    public void GalleryDragFrame() => _drag.DragFrame();

    [GlobalCleanup]
    public void CleanUp()
    {
        _rest?.Dispose();
        _drag?.Dispose();
    }
}

/// <summary>
/// The frames of a drag down a thousand levels whose pictures the gallery has not read yet: each frame binds the
/// rows coming into view and reads at most <see cref="GalleryField.PicturesPerFrame"/> templates. An iteration is
/// 96 frames, about eight rows; the drag goes on down from where the last iteration left it, so every iteration
/// meets new pictures. The slowest single frame is printed at the end.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
[InvocationCount(96)]
[IterationCount(10)]
[WarmupCount(1)]
public class GalleryFirstSightBenchmarks
{
    private GalleryStage _rest = null!;
    private GalleryStage _drag = null!;
    private readonly Stopwatch _frame = new();
    private readonly List<double> _frames = new();
    private readonly List<double> _restFrames = new();

    [GlobalSetup(Target = nameof(StartScreenFrame))]
    public void SetUpRest() => _rest = GalleryStage.Create(openGallery: false);

    [GlobalSetup(Target = nameof(GalleryFirstSightFrame))]
    public void SetUpDrag() => _drag = GalleryStage.Create(openGallery: true);

    [Benchmark(Baseline = true)]
    public void StartScreenFrame()
    {
        _frame.Restart();
        _rest.Driver.Step();
        _restFrames.Add(_frame.Elapsed.TotalMilliseconds);
    }

    [Benchmark]
    public void GalleryFirstSightFrame()
    {
        _frame.Restart();
        _drag.DragFrame();
        _frames.Add(_frame.Elapsed.TotalMilliseconds);
    }

    private static string Spread(List<double> frames)
    {
        var measured = frames.Skip(96).Order().ToList();
        if (measured.Count == 0) return "no frames";
        var slowest = string.Join(", ", measured.TakeLast(3).Reverse().Select(ms => $"{ms:0.000}"));
        return $"{frames.Count} frames, after the warm-up the slowest {slowest} ms (the worst {measured[^1] / (1000.0 / 60.0):0.0%} of 16.7 ms), " +
               $"the 99th percentile {measured[(int)(measured.Count * 0.99)]:0.000} ms";
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (_drag != null)
        {
            Console.WriteLine($"// gallery first sight: {_drag.PicturesRead} pictures read; {Spread(_frames)}");
            if (_drag.PicturesRead >= GalleryStage.Levels) throw new InvalidOperationException("The drag ran out of new pictures; the iterations met known ones.");
        }
        // The start screen's frames are timed alike, so a slow frame the machine caused shows on both sides.
        if (_rest != null) Console.WriteLine($"// start screen at rest: {Spread(_restFrames)}");
        _rest?.Dispose();
        _drag?.Dispose();
    }
}

/// <summary>A quiet game over a thousand levels, every one solved, with the gallery open or the start screen up.</summary>
internal sealed class GalleryStage : IDisposable
{
    public const int Levels = 1000;

    /// <summary>Canvas units the finger moves each frame: a row (410) every twelve frames.</summary>
    private const float StepPerFrame = 34f;

    private readonly string _content;
    private Vector2 _finger;
    private bool _down;

    private GalleryStage(string content, GameDriver driver)
    {
        _content = content;
        Driver = driver;
    }

    public GameDriver Driver { get; }

    public GalleryField Gallery => Driver.Find<GalleryField>();

    /// <summary>The pictures the gallery has read so far.</summary>
    public int PicturesRead => PicturesReadBy(Gallery);

    public static int PicturesReadBy(GalleryField gallery) =>
        typeof(GalleryField).GetField("_plans", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(gallery) is PicturePlanCache plans ? plans.Count : 0;

    public static GalleryStage Create(bool openGallery)
    {
        var content = Directory.CreateTempSubdirectory("pivora-gallery-").FullName;
        ShippedContent.CopyTo(content);
        WriteLevels(content);
        var driver = new GameDriver(new GameDriverOptions
        {
            Content = new ResourceStore(content),
            Saved = prefs => prefs.SetInt("Level", Levels + 1),
            Quiet = true,
            ShowAds = false,
            InterstitialInterval = null,
        });
        var stage = new GalleryStage(content, driver);
        driver.ReachPlay();
        // Past the catalogue, the first start tells that every picture is done; the notice is closed as a player would.
        if (driver.Find<NoticeCard>().Showing != null)
        {
            driver.RunUntil(() => driver.Find<NoticeCard>().HasArrived, 2f, "the notice");
            driver.Click(driver.Find<NoticeCard>().closeButton);
        }
        if (openGallery)
        {
            driver.Click(driver.Start.galleryButton);
            stage.Gallery.ScrollTo(0f);
            driver.Step(30);
        }
        driver.Step(60);
        if (driver.Log.Errors.Count > 0) throw new InvalidOperationException(string.Join("\n", driver.Log.Errors));
        return stage;
    }

    /// <summary>Drags the whole list once, so every picture is read.</summary>
    public void SeeEveryPicture()
    {
        while (Gallery.ScrollPosition < Gallery.MaxScroll - 1f) DragFrame();
        Driver.Step(120);
        if (PicturesRead != Levels) throw new InvalidOperationException($"Only {PicturesRead} of {Levels} pictures were read.");
    }

    /// <summary>
    /// One frame of a finger dragging the list upwards (down the levels): lifted near the top of the viewport and put
    /// down again near its bottom; back to the top of the list once the end is reached.
    /// </summary>
    public void DragFrame()
    {
        var input = Driver.Host.Input;
        var screen = Driver.Host.Screen;
        var viewport = Gallery.viewport!;
        var top = screen.CanvasToScreen(Pivora.Platform.Ui.UiGeometry.WorldCenter(viewport) + new Vector2(0f, viewport.Rect.Height * 0.4f));
        var bottom = screen.CanvasToScreen(Pivora.Platform.Ui.UiGeometry.WorldCenter(viewport) - new Vector2(0f, viewport.Rect.Height * 0.4f));
        if (Gallery.ScrollPosition >= Gallery.MaxScroll - 1f && !_down) Gallery.ScrollTo(0f);
        if (!_down)
        {
            _finger = bottom;
            input.Press(_finger);
            _down = true;
        }
        else if (_finger.Y <= top.Y)
        {
            input.Release();
            _down = false;
        }
        else
        {
            _finger -= new Vector2(0f, StepPerFrame * screen.Scale);
            input.Hold(_finger);
        }
        Driver.Step();
    }

    /// <summary>Writes a thousand levels into the content copy at <paramref name="content"/>, each with a template of its own.</summary>
    public static void WriteLevels(string content)
    {
        var folder = Path.Combine(content, "levels", "many");
        Directory.CreateDirectory(folder);
        string[] pictures = ["flat/Cat", "flat/Swan", "flat/Fish", "solid/Arrow", "solid/Heart"];
        var xml = new StringBuilder("<root><levels>");
        for (var i = 1; i <= Levels; i++)
        {
            var source = pictures[i % pictures.Length];
            File.Copy(Path.Combine(content, "levels", source + ".json"), Path.Combine(folder, $"L{i}.json"));
            xml.Append(CultureInfo.InvariantCulture, $"<level id=\"{i}\" theme=\"{i % 12 + 1}\" tangram=\"many/L{i}\" tangram_name=\"Picture {i}\" stationary=\"2\" moves=\"1\" />");
        }
        File.WriteAllText(Path.Combine(content, GameScene.LevelCataloguePath), xml.Append("</levels></root>").ToString());
    }

    public void Dispose()
    {
        Driver.Dispose();
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
