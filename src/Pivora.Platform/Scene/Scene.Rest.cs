using Pivora.Platform.Hosting;

namespace Pivora.Platform;

public sealed partial class Scene
{
    /// <summary>Whether the last frame left the scene at rest, and when it next needs a frame.</summary>
    public SceneRest Rest { get; }

    /// <summary>
    /// Unscaled seconds after the current frame's time at which some part of the scene needs a frame:
    /// <see cref="Platform.Rest.Now"/> while a start hook is pending, a routine waits for a frame, or a component or
    /// system moves (or cannot tell); the end of the earliest timed wait or countdown otherwise;
    /// <see cref="Platform.Rest.Never"/> when only input can change anything.
    /// </summary>
    public double SecondsUntilWake() => SecondsUntilWake(out _, out _);

    /// <summary>What needs the earliest frame (a component, a routine's owner, a frame system), for messages; null when nothing does.</summary>
    public string? DescribeWake()
    {
        var wake = SecondsUntilWake(out var cause, out var routine);
        var what = cause switch
        {
            null when routine => "a routine",
            null => null,
            Component c => $"{(routine ? "a routine of " : "")}{c.GetType().Name} on '{c.SceneObject.Name}'",
            _ => cause.GetType().Name,
        };
        return what == null ? null : $"{what} in {wake:0.###} s";
    }

    private double SecondsUntilWake(out object? cause, out bool routine)
    {
        cause = null;
        routine = false;
        if (!IsRunning || IsDisposed) return Platform.Rest.Now;
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.State != LifecycleState.Created || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            cause = c;
            return Platform.Rest.Now;
        }

        var wake = Routines.SecondsUntilWake(out var owner);
        if (wake < Platform.Rest.Never)
        {
            cause = owner;
            routine = true;
        }
        for (var phase = 0; phase < _systems.Length && wake > 0d; phase++)
        {
            var systems = _systems[phase];
            for (var i = 0; i < systems.Count; i++)
            {
                var needed = systems[i] is IRestAware aware ? aware.SecondsUntilWake(Time) : Platform.Rest.Now;
                if (needed >= wake) continue;
                wake = needed;
                cause = systems[i];
                routine = false;
            }
        }
        for (var i = 0; i < _updatables.Count && wake > 0d; i++)
        {
            var c = _updatables[i];
            var needed = c is IRestAware aware ? aware.SecondsUntilWake(Time) : Platform.Rest.Now;
            // Only components that get the every-frame hook now can move.
            if (needed >= wake || c.State != LifecycleState.Started || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            wake = needed;
            cause = c;
            routine = false;
        }
        return wake;
    }
}
