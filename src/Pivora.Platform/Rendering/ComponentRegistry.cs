using System.Diagnostics.CodeAnalysis;

namespace Pivora.Platform.Rendering;

/// <summary>
/// The live components of one type in a scene, in the order they came alive. Components join in their creation
/// hook and leave in their destruction hook, so per-frame consumers (drawing, ray casts) walk a list instead of the
/// hierarchy. Members may be inactive or disabled: consumers check <see cref="IsLive"/>.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Callers name the component type once: ComponentRegistry<Camera>.Of(scene).")]
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();

    public static ComponentRegistry<T> Of(Scene scene) => scene.GetService(_ => new ComponentRegistry<T>());

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    /// <summary>Whether a member takes part this frame: enabled, on an object that is active in the hierarchy.</summary>
    public static bool IsLive(T item) => item.Enabled && !item.IsDestroyed && item.SceneObject.ActiveInHierarchy;
}
