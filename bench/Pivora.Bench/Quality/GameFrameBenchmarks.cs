using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Tweens;

namespace Pivora.Bench.Quality;

/// <summary>
/// One headless frame of the composed game in the middle of a seven-piece level, with a player's input arriving,
/// against one frame of an empty scene on the same host.
/// </summary>
/// <remarks>
/// The baseline is the frame loop itself (clock, input poll, the phases, end of frame) with nothing to run: what
/// any scene pays. The difference is the game's own work per frame.
/// <para>
/// Flat: the first flat level of the shipped catalogue with two movable pieces (its tutorial hand looping when it
/// is among the first levels), a rotator tapped every 0.2 s (press in one frame, release and turn in the next), so
/// a turn's bounce always plays and each turn ends in the puzzle's solved-state test. Solid: the first such solid
/// level, a handle pressed and held for 0.6 s (a turn every 0.1 s past the 0.2 s threshold, the handle sunk) and
/// released (the handle lifted, the last step made by a timed routine), once a second. Another movable piece is never touched, so neither puzzle is ever complete. One
/// operation is one frame; the input falls on its frames of the cycle.
/// </para>
/// <para>
/// The "with the mouse" frames play the same with the mouse instead of a finger, the pointer resting over the handle
/// between presses: the pointer router then finds what the pointer is over in every frame (the UI, then for the solid
/// level a ray into the world) and keeps the handle hovered.
/// </para>
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class GameFrameBenchmarks
{
    private const int FlatCycle = 12;
    private const int SolidCycle = 60;
    private const int SolidHoldFrames = 36;

    private HeadlessHost _empty = null!;
    private GameDriver _flat = null!;
    private GameDriver _solid = null!;
    private bool _mouse;
    private Vector2 _flatPoint;
    private Vector2 _solidPoint;
    private int _phase;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetUpEmpty()
    {
        _empty = new HeadlessHost(new Scene());
        _empty.Step(60);
    }

    [GlobalSetup(Target = nameof(FlatLevelFrame))]
    public void SetUpFlat() => SetUp(solid: false, mouse: false, FlatLevelFrame);

    [GlobalSetup(Target = nameof(SolidLevelFrame))]
    public void SetUpSolid() => SetUp(solid: true, mouse: false, SolidLevelFrame);

    [GlobalSetup(Target = nameof(FlatLevelFrameWithTheMouse))]
    public void SetUpFlatWithTheMouse() => SetUp(solid: false, mouse: true, FlatLevelFrameWithTheMouse);

    [GlobalSetup(Target = nameof(SolidLevelFrameWithTheMouse))]
    public void SetUpSolidWithTheMouse() => SetUp(solid: true, mouse: true, SolidLevelFrameWithTheMouse);

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Step();

    [Benchmark]
    public void FlatLevelFrame() => Frame(_flat, _flatPoint, FlatCycle, 1);

    [Benchmark]
    public void SolidLevelFrame() => Frame(_solid, _solidPoint, SolidCycle, SolidHoldFrames);

    [Benchmark]
    public void FlatLevelFrameWithTheMouse() => Frame(_flat, _flatPoint, FlatCycle, 1);

    [Benchmark]
    public void SolidLevelFrameWithTheMouse() => Frame(_solid, _solidPoint, SolidCycle, SolidHoldFrames);

    /// <summary>A frame of the cycle: a press on its first frame, the release after <paramref name="hold"/> frames.</summary>
    private void Frame(GameDriver scene, Vector2 point, int cycle, int hold)
    {
        var input = scene.Host.Input;
        var phase = NextPhase(cycle);
        if (phase == 0)
        {
            if (_mouse) input.PressMouse(point);
            else input.Press(point);
        }
        else if (phase == hold)
        {
            if (_mouse) input.ReleaseMouse();
            else input.Release();
        }
        scene.Host.Step();
    }

    private void SetUp(bool solid, bool mouse, Action frame)
    {
        _mouse = mouse;
        var scene = MidPlay.FirstEndless(solid);
        var piece = MidPlay.TurnedPiece(scene);
        if (solid)
        {
            _solid = scene;
            _solidPoint = scene.HandlePoint(piece);
        }
        else
        {
            _flat = scene;
            _flatPoint = scene.HandlePoint(piece);
        }
        Warm(scene, piece, solid ? SolidCycle : FlatCycle, frame);
    }

    /// <summary>This frame's place in the input cycle, 0 to <paramref name="cycle"/> - 1.</summary>
    private int NextPhase(int cycle)
    {
        var phase = _phase;
        _phase = phase + 1 == cycle ? 0 : phase + 1;
        return phase;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (_flat != null) MidPlay.CheckLog(_flat);
        if (_solid != null) MidPlay.CheckLog(_solid);
        _empty?.Dispose();
        _flat?.Dispose();
        _solid?.Dispose();
    }

    /// <summary>
    /// Runs ten cycles so every pool has met its busiest frame, then one more that checks the benchmark measures what
    /// it says: the piece turns, the puzzle stays unsolved, tweens (and for the solid level routines) are running.
    /// </summary>
    private static void Warm(GameDriver scene, ATan piece, int cycle, Action frame)
    {
        if (scene.Pieces.Count != 7) throw new InvalidOperationException($"The level has {scene.Pieces.Count} pieces, not seven.");
        for (var i = 0; i < 10 * cycle; i++) frame();

        var tweens = TweenRunner.Of(scene.Host.Scene);
        var routines = scene.Host.Scene.Routines;
        int turns = 0, tweenFrames = 0, routineFrames = 0, mostTweens = 0;
        Action counted = () => turns++;
        piece.OnRotatorClicked += counted;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < cycle; i++)
        {
            frame();
            if (tweens.ActiveCount > 0) tweenFrames++;
            if (routines.RunningCount > 0) routineFrames++;
            mostTweens = Math.Max(mostTweens, tweens.ActiveCount);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        piece.OnRotatorClicked -= counted;

        Console.WriteLine($"// {scene.Puzzle!.Name}, {scene.Pieces.Count(p => !p.IsStationary)} of 7 pieces movable, turning {piece.Name}: over one {cycle}-frame cycle, {turns} turns begun, tweens running in {tweenFrames} frames " +
                          $"(at most {mostTweens}), routines running in {routineFrames}; {allocated} bytes allocated");
        if (turns == 0) throw new InvalidOperationException($"The input never turned {piece.Name}.");
        if (MidPlay.IsComplete(scene)) throw new InvalidOperationException("The puzzle got solved; the frames would no longer be mid-play.");
        MidPlay.CheckLog(scene);
    }
}
