using System.Collections.Concurrent;
using System.Reflection;

namespace Pivora.Platform;

/// <summary>
/// The one scene: its root objects, the lifecycle of their components, its clock, its routines and the
/// engine systems that run each frame. Objects added while the scene is being composed come alive together
/// when <see cref="Begin"/> runs: every creation hook first, then every start hook.
/// </summary>
public sealed partial class Scene : IDisposable
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updatables = new();
    private List<Component> _pendingStart = new();
    private List<Component> _deferredStart = new();
    private readonly List<Component> _scratch = new();
    private readonly Stack<List<Component>> _listPool = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameSystem>[] _systems;
    private bool _updatablesDirty;

    public Scene()
    {
        Routines = new RoutineScheduler(Time);
        Rest = new Hosting.SceneRest(this);
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
    }

    public GameTime Time { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>True once <see cref="Begin"/> has run; from then on new components come alive at once.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Raised once by <see cref="Dispose"/>, after every destruction hook has run: whoever published something for
    /// the scene's lifetime outside it withdraws it here.
    /// </summary>
    public event Action? Disposed;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, Transform? parent = null) => Attach(new SceneObject(name), parent, false);

    /// <summary>Creates an object with a rect transform, for the UI.</summary>
    public SceneObject CreateUiObject(string name, Transform? parent = null) => Attach(new SceneObject(name, ui: true), parent, false);

    /// <summary>Builds a copy of the template under <paramref name="parent"/>, keeping the template's local placement; its creation hooks run at once.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent) => Attach(template.BuildCopy(), parent, false);

    /// <summary>Instantiates the template whose prototype root carries <paramref name="prototype"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T prototype, Transform? parent) where T : Component
    {
        var template = prototype.SceneObject.SourceTemplate
            ?? throw new InvalidOperationException($"{prototype} does not belong to an object template.");
        var copy = Instantiate(template, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Path}' has no {typeof(T).Name} at its root.");
    }

    private SceneObject Attach(SceneObject root, Transform? parent, bool worldPositionStays)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (parent != null && parent.SceneObject.Scene != this)
            throw new InvalidOperationException($"Parent '{parent.SceneObject.Name}' is not in this scene.");
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
        else Adopt(root);
        return root;
    }

    /// <summary>Brings a dormant hierarchy into the scene. Called when a dormant root is attached.</summary>
    internal void Adopt(SceneObject root)
    {
        if (root.Transform.Parent == null && !_roots.Contains(root)) _roots.Add(root);
        SetScene(root);
        if (!IsRunning || !root.ActiveInHierarchy) return;
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch);
        var created = _scratch.ToArray();
        foreach (var c in created) Create(c);
    }

    private void SetScene(SceneObject obj)
    {
        obj.Scene = this;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) SetScene(t.GetChild(i).SceneObject);
    }

    /// <summary>Runs every creation hook of the composed scene, then every start hook.</summary>
    public void Begin()
    {
        if (IsRunning) return;
        IsRunning = true;
        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(all);
        foreach (var c in all) Create(c);
        RunPendingStarts();
    }

    private void Create(Component c)
    {
        if (c.State != LifecycleState.Fresh || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.State = LifecycleState.Created;
        if (OverridesUpdate(c.GetType())) _updatables.Add(c);
        _pendingStart.Add(c);
        c.OnCreate();
    }

    internal void OnComponentAdded(Component c)
    {
        if (IsRunning) Create(c);
    }

    internal void OnActivated(SceneObject obj)
    {
        if (!IsRunning) return;
        var list = RentList();
        obj.GetComponentsInChildren(list);
        foreach (var c in list) Create(c);
        ReturnList(list);
    }

    internal void OnDeactivated(SceneObject obj)
    {
        var list = RentList();
        obj.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list) Routines.StopAll(c);
        ReturnList(list);
    }

    // Activation and destruction run hooks that may activate or destroy again, so each call takes its own list.
    private List<Component> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Start hooks of components created since the last call, before their first frame.</summary>
    internal void RunPendingStarts()
    {
        // Components created by a start hook are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.State != LifecycleState.Created || c.SceneObject.IsDestroyed) continue;
            if (!c.SceneObject.ActiveInHierarchy)
            {
                _deferredStart.Add(c);
                continue;
            }
            c.State = LifecycleState.Started;
            c.OnStart();
        }
        _pendingStart.Clear();
        (_pendingStart, _deferredStart) = (_deferredStart, _pendingStart);
    }

    internal void RunUpdates()
    {
        var count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updatables[i];
            if (c.State != LifecycleState.Started)
            {
                if (c.State == LifecycleState.Destroyed) _updatablesDirty = true;
                continue;
            }
            if (c.Enabled && c.SceneObject.ActiveInHierarchy) c.OnUpdate();
        }
    }

    internal void EndFrame()
    {
        if (!_updatablesDirty) return;
        _updatables.RemoveAll(c => c.State == LifecycleState.Destroyed);
        _updatablesDirty = false;
    }

    internal void DestroyObject(SceneObject obj)
    {
        var components = RentList();
        obj.GetComponentsInChildren(components, includeInactive: true);
        obj.Transform.DetachFromParent();
        // A destruction hook may add components to the dying hierarchy; they are destroyed with it.
        for (var pass = 0; pass < 8 && components.Count > 0; pass++)
        {
            foreach (var c in components) Retire(c);
            components.Clear();
            obj.GetComponentsInChildren(components, includeInactive: true);
        }
        MarkDestroyed(obj);
        ReturnList(components);
    }

    internal void DestroyComponent(Component c)
    {
        Retire(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void Retire(Component c)
    {
        if (c.State == LifecycleState.Destroyed) return;
        var wasAlive = c.State != LifecycleState.Fresh;
        c.State = LifecycleState.Destroyed;
        _updatablesDirty = true;
        Routines.StopAll(c);
        if (wasAlive) c.OnDestroy();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkDestroyed(t.GetChild(i).SceneObject);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRootToLast(SceneObject obj)
    {
        if (_roots.Remove(obj)) _roots.Add(obj);
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>The first active component of type <typeparamref name="T"/> in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>A per-scene engine service (tween runner, input, physics…), created on first use.</summary>
    public T GetService<T>(Func<Scene, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        if (!_systems[(int)phase].Contains(system)) _systems[(int)phase].Add(system);
    }

    internal void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++) list[i].Run(this);
    }

    /// <summary>Destroys every object, so every component runs its destruction hook (and unsubscribes).</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        // A destruction hook may still make objects; they go too (in a bounded number of passes).
        for (var pass = 0; pass < 8 && _roots.Count > 0; pass++)
            foreach (var root in _roots.ToArray()) root.Destroy();
        IsDisposed = true;
        var disposed = Disposed;
        Disposed = null;
        disposed?.Invoke();
    }

    private static bool OverridesUpdate(Type type) => UpdateOverrides.GetOrAdd(type, t =>
        t.GetMethod(nameof(Component.OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component));
}
