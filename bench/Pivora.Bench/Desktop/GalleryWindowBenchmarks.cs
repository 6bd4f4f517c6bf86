using BenchmarkDotNet.Attributes;
using Pivora.Bench.Quality;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Bench.Desktop;

/// <summary>
/// One window frame of the gallery over a thousand solved levels, scrolled a twelfth of a row every frame, against
/// one window frame of the same game on its start screen: what drawing the gallery costs over the screen it opens
/// from. Every picture has been read before the measurement. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Pivora.Bench -- --filter '*GalleryWindow*' --inProcess</c>.
/// </summary>
[MemoryDiagnoser]
public class GalleryWindowBenchmarks
{
    private const float StepPerFrame = 34f;

    private WindowHost _host = null!;
    private string _content = null!;
    private string _prefs = null!;
    private Scene _start = null!;
    private Scene _scene = null!;
    private GalleryField _gallery = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Directory.CreateTempSubdirectory("pivora-gallery-").FullName;
        _prefs = Directory.CreateTempSubdirectory("pivora-prefs-").FullName;
        ShippedContent.CopyTo(_content);
        GalleryStage.WriteLevels(_content);
        var prefs = new PreferenceStore(_prefs);
        prefs.SetInt("Level", GalleryStage.Levels + 1);
        prefs.SetString(LevelRecords.CatalogueFinishedKey, "On");
        _host = new WindowHost();
        _start = Compose(prefs);
        _scene = Compose(prefs);
        _gallery = _scene.FindComponent<GalleryField>(includeInactive: true)!;
        _gallery.scrollDuration = 0f;
        // Every picture read once, so the frames measure drawing and scrolling only.
        // It opens at the level being played, the last one; the drag starts from the top.
        _gallery.Open();
        _gallery.ScrollTo(0f);
        while (_gallery.ScrollPosition < _gallery.MaxScroll) Scroll();
        for (var i = 0; i < 120; i++) _host.Step(_scene);
        var read = GalleryStage.PicturesReadBy(_gallery);
        if (read != GalleryStage.Levels) throw new InvalidOperationException($"Only {read} of {GalleryStage.Levels} pictures were read.");
    }

    /// <summary>The game on its start screen in the window, drawing as fast as it can (the game asks for 60 fps).</summary>
    private Scene Compose(PreferenceStore prefs)
    {
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = new ResourceStore(_content),
            Preferences = prefs,
            Services = DesktopGame.Services,
            Seed = 60,
        });
        _host.Attach(scene);
        scene.Begin();
        scene.Time.TargetFrameRate = 0;
        for (var i = 0; i < 120; i++) _host.Step(scene);
        return scene;
    }

    [Benchmark(Baseline = true)]
    public void StartScreenFrame() => _host.Step(_start);

    [Benchmark]
    public void GalleryFrame() => Scroll();

    private void Scroll()
    {
        if (_gallery.ScrollPosition >= _gallery.MaxScroll) _gallery.ScrollTo(0f);
        else _gallery.ScrollBy(StepPerFrame);
        _host.Step(_scene);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _scene?.Dispose();
        _start?.Dispose();
        _host?.Dispose();
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_prefs, recursive: true);
    }
}
