/*
 * Gives the tween tests a running scene without a window, a way to advance its time, and a log for
 * callbacks. A test creates objects, starts tweens on them or on Runner, calls Play, and then
 * reads the objects or Calls.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Tweens;

namespace Pivora.Tests.Platform.Tweens;

/// <summary>A headless scene stepped in quarter seconds (exact in binary), with its tween runner.</summary>
public sealed class TweenStage : IDisposable
{
    /// <summary>
    /// Play divides by this constant, not by the host's current frame delta, so a test that changes
    /// FrameDelta must step the host itself.
    /// </summary>
    public const float Frame = 0.25f;

    public TweenStage()
    {
        Host = new HeadlessHost(new Scene(), Frame);
        Host.Begin();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public TweenRunner Runner => TweenRunner.Of(Scene);

    public List<string> Calls { get; } = new();

    public SceneObject Object(string name = "target", Transform? parent = null) => Scene.CreateObject(name, parent);

    public RectTransform Rect(string name = "rect", Transform? parent = null) => Scene.CreateUiObject(name, parent).RectTransform!;

    /// <summary>Steps whole frames covering <paramref name="seconds"/>.</summary>
    public void Play(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public Action Record(string call) => () => Calls.Add(call);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A NaN fails here too, because comparing it with the tolerance is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
