/*
 * Compiles a tree of JsonItem values into a tree of definitions by recursive descent. Compile
 * starts CompileNode on the root, which checks the keys, settles name, kind and placement, then
 * compiles the components and calls itself for each child. Placement values and component members
 * go through one ValueCompiler shared by the whole template, and component types through the
 * library's registry. The first fault throws a TemplateException, so a definition comes out only
 * when the whole tree has passed.
 */
using System.Numerics;
using Pivora.Platform.Templates.Json;

namespace Pivora.Platform.Templates;

/// <summary>
/// Turns the parsed file of one template into its <see cref="TemplateDefinition"/>, checking everything that can
/// be checked before a copy is built: node properties, component types, field names and value types. Each fault
/// is reported with the line and position where it was written.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// These arrays serve both as the check for unknown keys and as the list shown in the message.
    /// The match is case-sensitive, so "Name" is refused.
    /// </summary>
    private static readonly string[] NodeKeys = { "name", "ui", "active", "transform", "rect", "components", "children" };
    private static readonly string[] TransformKeys = { "position", "euler", "scale" };
    private static readonly string[] RectKeys = { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "z", "euler", "scale" };

    private readonly string _path;
    private readonly ValueCompiler _values;
    private readonly ComponentTypeRegistry _types;

    public TemplateCompiler(string path, TemplateLibrary library)
    {
        _path = path;
        _types = library.Types;
        _values = new ValueCompiler(path, library);
    }

    public TemplateDefinition Compile(JsonItem root)
    {
        // The tree is compiled before the references are read, so that every value has passed
        // through _values by then.
        var node = CompileNode(root, isRoot: true);
        return new TemplateDefinition(_path, node, _values.References);
    }

    private NodeDefinition CompileNode(JsonItem item, bool isRoot)
    {
        if (item.Kind != JsonKind.Object) throw Fail(item, $"a scene object must be a JSON object, not {item.Describe()}");
        foreach (var property in item.Properties)
            if (System.Array.IndexOf(NodeKeys, property.Name) < 0)
                throw Fail(property, $"a scene object has no property '{property.Name}'{NameDistance.Hint(property.Name, NodeKeys)}; it may have {List(NodeKeys)}");

        // A root without a name takes the last segment of its path: "enemies/bat" gives "bat".
        // Without a slash, LastIndexOf returns -1 and the slice from 0 keeps the whole path.
        var nameItem = item.Find("name");
        string name;
        if (nameItem != null) name = String(nameItem.Value, "a scene object's name");
        else if (isRoot) name = _path[(_path.LastIndexOf('/') + 1)..];
        else throw Fail(item, "a child scene object needs a \"name\"");

        var transform = item.Find("transform");
        var rect = item.Find("rect");
        if (transform != null && rect != null) throw Fail(rect, $"scene object '{name}' has both \"transform\" and \"rect\"; a UI object has a \"rect\", any other a \"transform\"");
        var uiItem = item.Find("ui");
        // When "ui" is not written, the presence of a "rect" decides. The two checks below then
        // refuse the contradictions, "ui" true with a "transform" and "ui" false with a "rect", so
        // a RectPlacement is only ever paired with a UI object.
        var ui = uiItem != null ? Bool(uiItem.Value, "\"ui\"") : rect != null;
        if (ui && transform != null) throw Fail(transform, $"UI object '{name}' is placed by a \"rect\", not a \"transform\"");
        if (!ui && rect != null) throw Fail(rect, $"scene object '{name}' has a \"rect\" but \"ui\" is false");

        var activeItem = item.Find("active");
        var active = activeItem == null || Bool(activeItem.Value, "\"active\"");

        // Null when neither is written; the build then leaves the new object's transform as it is.
        IPlacement? placement = transform != null ? CompileTransform(transform.Value) : rect != null ? CompileRect(rect.Value) : null;

        var components = new List<ComponentDefinition>();
        if (item.Find("components") is { } componentsItem)
            foreach (var c in Array(componentsItem.Value, "\"components\"")) components.Add(CompileComponent(c));

        var children = new List<NodeDefinition>();
        if (item.Find("children") is { } childrenItem)
            foreach (var c in Array(childrenItem.Value, "\"children\"")) children.Add(CompileNode(c, isRoot: false));

        return new NodeDefinition(name, ui, active, placement, components.ToArray(), children.ToArray());
    }

    private TransformPlacement CompileTransform(JsonItem item)
    {
        // Must come before the lookups: Find on a value that is not an object returns null, so a
        // "transform" written as a number would otherwise pass as one with nothing set.
        CheckKeys(item, TransformKeys, "\"transform\"");
        return new TransformPlacement(Vector3Of(item, "position"), Vector3Of(item, "euler"), Vector3Of(item, "scale"));
    }

    private RectPlacement CompileRect(JsonItem item)
    {
        CheckKeys(item, RectKeys, "\"rect\"");
        // The value is created at once, so the placement holds a finished number that each build
        // reuses. The cast unboxes and therefore needs exactly the type that was asked for.
        float? z = item.Find("z") is { } zItem ? (float)_values.Compile(zItem.Value, typeof(float), "\"z\"").Create()! : null;
        return new RectPlacement(
            Vector2Of(item, "anchorMin"), Vector2Of(item, "anchorMax"), Vector2Of(item, "pivot"),
            Vector2Of(item, "anchoredPosition"), Vector2Of(item, "sizeDelta"), z,
            Vector3Of(item, "euler"), Vector3Of(item, "scale"));
    }

    /// <summary>
    /// An absent key gives null, not a zero vector, so that applying the placement can tell "not
    /// written" from "written as 0, 0".
    /// </summary>
    private Vector2? Vector2Of(JsonItem owner, string key) =>
        owner.Find(key) is { } p ? (Vector2)_values.Compile(p.Value, typeof(Vector2), $"\"{key}\"").Create()! : null;

    private Vector3? Vector3Of(JsonItem owner, string key) =>
        owner.Find(key) is { } p ? (Vector3)_values.Compile(p.Value, typeof(Vector3), $"\"{key}\"").Create()! : null;

    private ComponentDefinition CompileComponent(JsonItem item)
    {
        if (item.Kind != JsonKind.Object) throw Fail(item, $"a component must be a JSON object with a \"type\", not {item.Describe()}");
        // The type is looked up by name and resolved before any member is compiled, so "type" may
        // stand anywhere among the properties.
        var typeItem = item.Find("type") ?? throw Fail(item, "a component needs a \"type\"");
        var typeName = String(typeItem.Value, "a component's \"type\"");
        if (!_types.TryResolve(typeName, out var type, out var error)) throw Fail(typeItem.Value, error);

        var members = new List<MemberAssignment>();
        foreach (var property in item.Properties)
        {
            // Every other property is taken as a member of the component, so a member named
            // exactly "type" cannot be set from a template.
            if (property.Name == "type") continue;
            members.Add(_values.CompileMember(type, property));
        }
        // The place of the type name is kept for the build, where creating the component may still
        // fail.
        return new ComponentDefinition(type, members.ToArray(), typeItem.Value.Line, typeItem.Value.Position);
    }

    /// <summary>
    /// Refuses a value that is not an object, then reports the first unknown key in written order.
    /// </summary>
    private void CheckKeys(JsonItem item, string[] keys, string what)
    {
        if (item.Kind != JsonKind.Object) throw Fail(item, $"{what} must be a JSON object, not {item.Describe()}");
        foreach (var property in item.Properties)
            if (System.Array.IndexOf(keys, property.Name) < 0)
                throw Fail(property, $"{what} has no property '{property.Name}'{NameDistance.Hint(property.Name, keys)}; it may have {List(keys)}");
    }

    private string String(JsonItem item, string what) =>
        item.Kind == JsonKind.String ? item.Text! : throw Fail(item, $"{what} must be a string, not {item.Describe()}");

    private bool Bool(JsonItem item, string what) => item.Kind switch
    {
        JsonKind.True => true,
        JsonKind.False => false,
        _ => throw Fail(item, $"{what} must be true or false, not {item.Describe()}"),
    };

    /// <summary>
    /// Inside this class the name Array means this method, which is why the key checks spell out
    /// System.Array.
    /// </summary>
    private IReadOnlyList<JsonItem> Array(JsonItem item, string what) =>
        item.Kind == JsonKind.Array ? item.Items : throw Fail(item, $"{what} must be an array, not {item.Describe()}");

    private static string List(string[] keys) => string.Join(", ", keys.Select(k => $"\"{k}\""));

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and conditional expressions. This overload points at a value, the next one at a
    /// property's name.
    /// </summary>
    private TemplateException Fail(JsonItem at, string reason) => new(_path, at.Line, at.Position, reason);

    private TemplateException Fail(JsonProperty at, string reason) => new(_path, at.Line, at.Position, reason);
}
