/*
 * Times one frame of tween updates two ways, by TweenRunner and by plain loops, in a Float and a
 * Position category that each have the loop as baseline. Setup fills three scenes with matching
 * work: one per runner, and one whose clock and transforms serve the loops. Every benchmark call
 * moves its scene's clock on by one 60th of a second and then writes all values, so time carries
 * over from call to call and is not reset.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pivora.Platform;
using Pivora.Platform.Tweens;

namespace Pivora.Bench.Tweens;

/// <summary>
/// One frame of 1,000 running tweens (floats through setters, world positions), against a hand-written loop
/// doing the same out-quad maths and the same writes.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class TweenFrameBenchmarks
{
    private const int Count = 1000;
    private const float Duration = 1e9f; // never ends within a run
    private const double FrameDelta = 1.0 / 60.0;

    private Scene _floatScene = null!;
    private TweenRunner _floatRunner = null!;
    private Scene _positionScene = null!;
    private TweenRunner _positionRunner = null!;

    /// <summary>
    /// These arrays are parallel: index i describes the same tween in each.
    /// </summary>
    private readonly float[] _values = new float[Count];
    private readonly Action<float>[] _setters = new Action<float>[Count];
    private readonly Transform[] _transforms = new Transform[Count];
    private readonly double[] _starts = new double[Count];
    private readonly float[] _durations = new float[Count];
    private readonly Vector3[] _from = new Vector3[Count];
    private readonly Vector3[] _to = new Vector3[Count];
    private Scene _handScene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _floatScene = new Scene();
        _floatRunner = TweenRunner.Of(_floatScene);
        _positionScene = new Scene();
        _positionRunner = TweenRunner.Of(_positionScene);
        _handScene = new Scene();

        for (var i = 0; i < Count; i++)
        {
            // The setter needs its own copy of the index: the loop variable is shared, so captured
            // directly it would read 1000 in every setter, past the end of the array.
            var slot = i;
            _setters[i] = v => _values[slot] = v;
            // Runner and loop call the same delegates with the same end value i, so the cost of
            // the write is equal on both sides.
            _floatRunner.Float(0f, i, Duration, _setters[i]);

            var moving = _positionScene.CreateObject("tweened");
            moving.Transform.TweenPosition(new Vector3(i, 2f * i, 3f * i), Duration);

            _transforms[i] = _handScene.CreateObject("hand-driven").Transform;
            _starts[i] = _handScene.Time.TimePrecise;
            _durations[i] = Duration;
            _from[i] = Vector3.Zero;
            _to[i] = new Vector3(i, 2f * i, 3f * i);
        }
        // First tick reads the start positions; from then on the frames are steady.
        NextFrame(_floatScene, _floatRunner);
        NextFrame(_positionScene, _positionRunner);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Float")]
    public void HandWritten_Float()
    {
        _handScene.Time.Advance(FrameDelta);
        var now = _handScene.Time.TimePrecise;
        for (var i = 0; i < Count; i++)
        {
            var e = OutQuad(Progress(now, i));
            _setters[i](0f * (1f - e) + i * e);
        }
    }

    [Benchmark, BenchmarkCategory("Float")]
    public void Runner_Float() => NextFrame(_floatScene, _floatRunner);

    [Benchmark(Baseline = true), BenchmarkCategory("Position")]
    public void HandWritten_Position()
    {
        _handScene.Time.Advance(FrameDelta);
        var now = _handScene.Time.TimePrecise;
        for (var i = 0; i < Count; i++)
        {
            var e = OutQuad(Progress(now, i));
            _transforms[i].Position = _from[i] * (1f - e) + _to[i] * e;
        }
    }

    [Benchmark, BenchmarkCategory("Position")]
    public void Runner_Position() => NextFrame(_positionScene, _positionRunner);

    private float Progress(double now, int i)
    {
        // The subtraction stays in double: at a clock of 1,000,000 s, neighbouring floats are
        // 0.0625 apart, and a frame of 0.0167 s would be lost.
        var t = (float)((now - _starts[i]) / _durations[i]);
        return t <= 0f ? 0f : t >= 1f ? 1f : t;
    }

    /// <summary>
    /// Expects t within 0 to 1, as Progress clamps it: 0.5 gives 0.75, but 2 would fall back to 0.
    /// </summary>
    private static float OutQuad(float t) => t * (2f - t);

    private static void NextFrame(Scene scene, TweenRunner runner)
    {
        scene.Time.Advance(FrameDelta);
        runner.Advance();
    }
}
