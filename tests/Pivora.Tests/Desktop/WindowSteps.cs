using System.Diagnostics;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Tests.Desktop.RealInput;

namespace Pivora.Tests.Desktop;

/// <summary>How the window tests drive a scene in the real window: frames, frames until something shows, xdotool.</summary>
internal static class WindowSteps
{
    public static void Steps(this WindowHost host, Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) host.Step(scene);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public static void StepUntil(this WindowHost host, Scene scene, Func<bool> condition, string what, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) host.Step(scene);
        Assert.True(condition(), $"the window never showed {what}");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="deadline"/> has passed.</summary>
    public static void StepUntil(this WindowHost host, Scene scene, Func<bool> condition, string what, TimeSpan deadline)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < deadline) host.Step(scene);
        Assert.True(condition(), $"the window never showed {what}");
    }

    /// <summary>Runs xdotool with <paramref name="script"/> while the window keeps drawing, until it exits.</summary>
    public static void RunXdo(this WindowHost host, Scene scene, string script, TimeSpan deadline)
    {
        using var xdo = XdoTool.Start(script);
        var clock = Stopwatch.StartNew();
        while (!xdo.HasExited && clock.Elapsed < deadline) host.Step(scene);
        Assert.True(xdo.HasExited, $"xdotool '{script}' did not finish");
        Assert.True(xdo.ExitCode == 0, $"xdotool '{script}' failed: {xdo.StandardError.ReadToEnd()}");
    }

    /// <summary>The scene's one <typeparamref name="T"/>, active or not.</summary>
    public static T Find<T>(Scene scene) where T : Component =>
        scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the game scene.");
}
