using System.Collections;

namespace Pivora.Platform;

/// <summary>Where a component is in its life. Hooks run in this order, each at most once.</summary>
public enum LifecycleState
{
    Fresh,
    Created,
    Started,
    Destroyed,
}

/// <summary>
/// A behaviour attached to a scene object. The scene calls <see cref="OnCreate"/> when the component comes alive
/// (at scene start every component is created before any is started), <see cref="OnStart"/> once before its first
/// frame, <see cref="OnUpdate"/> every frame while its object is active, and <see cref="OnDestroy"/> when it is
/// destroyed. A destroyed component's hooks never run again.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject
    {
        get => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        internal set => _sceneObject = value;
    }

    public Transform Transform => SceneObject.Transform;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    public string Name => SceneObject.Name;

    public LifecycleState State { get; internal set; }

    /// <summary>A disabled component gets no every-frame hook.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsDestroyed => State == LifecycleState.Destroyed || (_sceneObject?.IsDestroyed ?? false);

    /// <summary>True while the component is attached to a live, undestroyed object.</summary>
    public bool IsAlive => !IsDestroyed && _sceneObject?.Scene != null;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; its first step runs before this call returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle)
    {
        if (_sceneObject?.Scene is { } scene) scene.Routines.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (_sceneObject?.Scene is { } scene) scene.Routines.StopAll(this);
    }

    /// <summary>Removes just this component from its object.</summary>
    public void Destroy()
    {
        if (State == LifecycleState.Destroyed) return;
        if (_sceneObject?.Scene is { } scene) scene.DestroyComponent(this);
        else
        {
            State = LifecycleState.Destroyed;
            _sceneObject?.RemoveComponent(this);
        }
    }

    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name})";
}
