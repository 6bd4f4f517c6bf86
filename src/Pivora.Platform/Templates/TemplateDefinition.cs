/*
 * Holds the compiled form of a template and builds scene objects from it. TemplateDefinition.Build
 * starts at the root node, and each NodeDefinition creates its object, places it, adds its
 * components and then builds its children beneath it. The definitions are only read during a
 * build, so one can be built repeatedly, each time giving a new hierarchy. The template path is
 * passed down so that a failure can name its file.
 */
using System.Numerics;
using System.Reflection;

namespace Pivora.Platform.Templates;

/// <summary>A template as read from its file: an immutable recipe for a dormant hierarchy.</summary>
internal sealed class TemplateDefinition(string path, NodeDefinition root, IReadOnlyList<TemplateReference> references)
{
    public string Path { get; } = path;

    /// <summary>The templates this one names in its fields, each once, where first named.</summary>
    public IReadOnlyList<TemplateReference> References { get; } = references;

    public SceneObject Build() => root.Build(null, Path);
}

internal readonly record struct TemplateReference(string Path, int Line, int Position);

internal sealed class NodeDefinition(
    string name,
    bool ui,
    bool active,
    IPlacement? placement,
    ComponentDefinition[] components,
    NodeDefinition[] children)
{
    public SceneObject Build(Transform? parent, string templatePath)
    {
        var obj = new SceneObject(name, ui);
        // Attached before the placement is applied, and without keeping the world position, so the
        // written values count as local to the parent.
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        placement?.Apply(obj.Transform);
        foreach (var component in components) component.AddTo(obj, templatePath);
        foreach (var child in children) child.Build(obj.Transform, templatePath);
        // Comes last, so components and children are already in place when the object is switched
        // off.
        if (!active) obj.SetActive(false);
        return obj;
    }
}

internal sealed class ComponentDefinition(Type type, MemberAssignment[] members, int line, int position)
{
    public void AddTo(SceneObject obj, string templatePath)
    {
        Component component;
        try
        {
            component = obj.AddComponent(type);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what a constructor throws; the inner exception carries the real
            // message, reported here at the place where the type was written.
            throw new TemplateException(templatePath, line, position, $"creating {type.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
        // Outside the try block, so a failing member is not reported as a failed creation.
        foreach (var member in members) member.Apply(component, templatePath);
    }
}

internal interface IPlacement
{
    void Apply(Transform transform);
}

internal sealed record TransformPlacement(Vector3? Position, Vector3? Euler, Vector3? Scale) : IPlacement
{
    public void Apply(Transform transform)
    {
        // A part that was not written is null and leaves the transform's current value alone.
        if (Position is { } position) transform.LocalPosition = position;
        if (Euler is { } euler) transform.LocalEulerAngles = euler;
        if (Scale is { } scale) transform.LocalScale = scale;
    }
}

internal sealed record RectPlacement(
    Vector2? AnchorMin,
    Vector2? AnchorMax,
    Vector2? Pivot,
    Vector2? AnchoredPosition,
    Vector2? SizeDelta,
    float? Z,
    Vector3? Euler,
    Vector3? Scale) : IPlacement
{
    public void Apply(Transform transform)
    {
        // The cast needs a UI object; the compiler accepts a "rect" on no other.
        var rect = (RectTransform)transform;
        if (AnchorMin is { } anchorMin) rect.AnchorMin = anchorMin;
        if (AnchorMax is { } anchorMax) rect.AnchorMax = anchorMax;
        if (Pivot is { } pivot) rect.Pivot = pivot;
        if (SizeDelta is { } sizeDelta) rect.SizeDelta = sizeDelta;
        // Read after anchors, pivot and size are set and before the depth is written. With
        // anchored position (10, 20) and z 5, the local position becomes (0, 0, 5) and the last
        // step puts (10, 20) back.
        var anchored = AnchoredPosition ?? rect.AnchoredPosition;
        // The depth is only reachable through the local position, which also rewrites the anchored position.
        if (Z is { } z) rect.LocalPosition = new Vector3(0f, 0f, z);
        rect.AnchoredPosition = anchored;
        if (Euler is { } euler) rect.LocalEulerAngles = euler;
        if (Scale is { } scale) rect.LocalScale = scale;
    }
}
