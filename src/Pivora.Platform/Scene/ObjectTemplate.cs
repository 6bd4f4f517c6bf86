namespace Pivora.Platform;

/// <summary>
/// An immutable stored hierarchy. It is never alive: <see cref="Prototype"/> is a dormant copy for reading
/// (a root component's fields), and every <see cref="Platform.Scene.Instantiate(ObjectTemplate, Transform?)"/>
/// builds a fresh, independent copy from the recipe.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> _build;
    private SceneObject? _prototype;

    public ObjectTemplate(string path, Func<SceneObject> build)
    {
        Path = path;
        _build = build;
    }

    /// <summary>Where the template came from, for messages.</summary>
    public string Path { get; }

    /// <summary>Built on first use, on whichever thread asks first (a template read ahead builds it on a worker).</summary>
    public SceneObject Prototype => _prototype ?? LazyInitializer.EnsureInitialized(ref _prototype, BuildCopy);

    /// <summary>A component on the prototype's root, for reading only.</summary>
    public T? GetRootComponent<T>() where T : class => Prototype.GetComponent<T>();

    internal SceneObject BuildCopy()
    {
        var root = _build();
        if (root.Scene != null) throw new InvalidOperationException($"Template '{Path}' built a live object; templates build dormant ones.");
        root.SourceTemplate = this;
        return root;
    }

    public override string ToString() => $"ObjectTemplate({Path})";
}
