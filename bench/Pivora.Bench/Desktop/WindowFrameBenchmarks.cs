using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Pivora.Bench.Desktop;

/// <summary>
/// One frame of the shipped game in the window, composed as the program composes it, on three screens: the start
/// screen of level 4, that flat level in play, and level 6, a solid one, in play. The baseline draws the same
/// frame with bare Raylib calls: one frame of the game is recorded (every clear, clip, gradient, quad, triangle,
/// line of text, render pass and mesh, with the game's own textures, fonts and meshes) and replayed
/// (<see cref="FrameReplay"/>), so the difference is what the engine adds: frame loop, input, scene, layout, draw
/// list. Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project
/// bench/Pivora.Bench -- --filter '*WindowFrame*' --inProcess</c> (in process, as Raylib's window belongs to the
/// process).
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByParams)]
public class WindowFrameBenchmarks
{
    private const int SettleFrames = 60;

    private ShippedWindowGame _game = null!;
    private FrameReplay _replay = null!;

    [Params("start screen", "flat level", "solid level")]
    public string Screen { get; set; } = "start screen";

    [GlobalSetup]
    public void Setup()
    {
        _game = new ShippedWindowGame(level: Screen == "solid level" ? 6 : 4);
        if (Screen != "start screen") _game.Play();
        else _game.StepUntil(_game.PlayShown, "the Play button");
        _game.Step(SettleFrames);
        var renderer = _game.Host.Renderer;
        renderer.RecordNextFrame();
        using var drawn = _game.Host.CaptureFrame(_game.Scene);
        _replay = new FrameReplay(renderer.LastRecording ?? throw new InvalidOperationException("No frame was recorded."));
        // The baseline is only fair if it draws the frame the game drew.
        var difference = FrameReplay.Difference(drawn.Pixels, _replay.DrawAndCapture());
        Console.WriteLine($"// {Screen}: {_replay.StepCount} steps recorded; the replay differs from the game's frame in {difference:P2} of the pixels");
        if (difference > 0.01) throw new InvalidOperationException($"The replay of the {Screen} differs from the game's frame in {difference:P1} of its pixels.");
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib() => _replay.DrawFrame();

    [Benchmark]
    public void Game() => _game.Host.Step(_game.Scene);

    [GlobalCleanup]
    public void Cleanup()
    {
        _replay.Dispose();
        _game.Dispose();
    }
}
