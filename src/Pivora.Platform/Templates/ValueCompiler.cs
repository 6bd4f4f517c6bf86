/*
 * Works by recursion on the declared .NET type rather than on the shape of the JSON. CompileMember
 * finds the member by name and hands its type to Compile, which picks the first matching rule and
 * calls itself for list items, dictionary values and, through CompileMember again, the fields of
 * nested objects. Scalars, sprites, texts and meshes become finished values at once, while
 * containers become recipes made of recipes. Template names gather in a reference list as a side
 * effect, so that list is complete only after the last value has been compiled. A mismatch ends
 * the compile with a TemplateException carrying the template's path and the place in its file.
 */
using System.Globalization;
using System.Numerics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates.Json;

namespace Pivora.Platform.Templates;

/// <summary>
/// Checks a JSON value against the type of the field it is written to and makes its <see cref="ValueRecipe"/>.
/// Sprites and text assets are loaded here, once per library; templates named in fields are only noted, the
/// library loads them before this template is handed out.
/// </summary>
internal sealed class ValueCompiler
{
    private readonly string _path;
    private readonly TemplateLibrary _library;
    /// <summary>
    /// In order of first mention. Each entry keeps the line and position of that mention, which is
    /// where a failed load of the named template is reported.
    /// </summary>
    private readonly List<TemplateReference> _references = new();
    /// <summary>
    /// Paths already in the list, compared by case. It keeps a path named many times from being
    /// listed twice.
    /// </summary>
    private readonly HashSet<string> _referenced = new(StringComparer.Ordinal);

    /// <summary>
    /// The path goes into every error and into mesh names, and nothing clears the references
    /// between calls, so an instance belongs to one template.
    /// </summary>
    public ValueCompiler(string path, TemplateLibrary library)
    {
        _path = path;
        _library = library;
    }

    /// <summary>
    /// This is the live list, not a snapshot: compiling another value may still add to it.
    /// </summary>
    public IReadOnlyList<TemplateReference> References => _references;

    /// <summary>The assignment of one JSON property to the member of <paramref name="type"/> of the same name.</summary>
    public MemberAssignment CompileMember(Type type, JsonProperty property)
    {
        var members = SettableMembers.Of(type);
        if (!members.TryGet(property.Name, out var member))
            throw Fail(property, $"{type.Name} has no field or property '{property.Name}'{NameDistance.Hint(property.Name, members.WritableNames)}");
        // Read-only members stay in the lookup so that the error can say why they cannot be set,
        // instead of claiming that they do not exist.
        if (member.ReadOnlyReason != null)
            throw Fail(property, $"'{property.Name}' of {type.Name} {member.ReadOnlyReason}");
        // Counted before the items are compiled, so an oversized array is refused without building
        // a recipe for each item. Exactly max items pass. A value that is no array skips this test
        // and is judged by Compile against the member's type.
        if (member.MaxItems is { } max && property.Value.Kind == JsonKind.Array && property.Value.Items.Count > max)
            throw Fail(property, $"'{property.Name}' of {type.Name} has {property.Value.Items.Count} items; it may have at most {max}");
        // The phrase names the value in errors, and each level puts its own part in front: the
        // third entry of a list becomes "item 2 of 'points' of Fence".
        var recipe = Compile(property.Value, member.Type, $"'{property.Name}' of {type.Name}");
        return new MemberAssignment(member, recipe, property.Line, property.Position);
    }

    /// <summary>
    /// The order of the tests matters. Vectors, colours, lists and dictionaries would also pass the
    /// plain-object test at the end, so their own rules must come first. A new special type belongs
    /// above that test too.
    /// </summary>
    public ValueRecipe Compile(JsonItem item, Type type, string what)
    {
        // Must come before the null test below: a nullable type is itself a value type, and its
        // null would be refused there. For int?, null gives a null constant and 5 is compiled as
        // an int.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return item.IsNull ? new ConstantRecipe(null) : Compile(item, inner, what);
        if (item.IsNull)
        {
            if (type.IsValueType) throw Fail(item, $"{what} cannot be null");
            return new ConstantRecipe(null);
        }

        if (type == typeof(bool))
            return item.Kind switch
            {
                JsonKind.True => new ConstantRecipe(true),
                JsonKind.False => new ConstantRecipe(false),
                _ => throw Expected(item, what, "true or false"),
            };
        if (type == typeof(float)) return new ConstantRecipe(Float(item, what));
        if (type == typeof(double)) return new ConstantRecipe(Number(item, what));
        if (IsInteger(type)) return new ConstantRecipe(Integer(item, type, what));
        if (type == typeof(string)) return new ConstantRecipe(Text(item, what, "a string"));
        if (type.IsEnum) return new ConstantRecipe(EnumValue(item, type, what));
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)) return new ConstantRecipe(VectorValue(item, type, what));
        if (type == typeof(Color)) return new ConstantRecipe(ColorValue(item, what));
        // The named template is not loaded here, so a loop of templates cannot recurse through
        // this method; the library finds loops by walking the references.
        if (type == typeof(ObjectTemplate)) return TemplateReference(item, what);
        if (type == typeof(Sprite)) return new ConstantRecipe(SpriteValue(item, what));
        if (type == typeof(TextAsset)) return new ConstantRecipe(TextAssetValue(item, what));
        if (type == typeof(Mesh)) return new ConstantRecipe(MeshValue(item, what));
        // Arrays of several dimensions match no rule here and end in the final error.
        if (type.IsArray && type.GetArrayRank() == 1) return new ArrayRecipe(type.GetElementType()!, Items(item, type.GetElementType()!, what));
        if (ListElementType(type) is { } element)
            return new ListRecipe(typeof(List<>).MakeGenericType(element), Items(item, element, what));
        // The positional pattern does not match a null result, so other types fall through to the
        // next test.
        if (DictionaryTypes(type) is var (keyType, valueType))
            return Dictionary(item, keyType, valueType, what);
        // Refused ahead of the plain-object test, which would accept a concrete class with a
        // public parameterless constructor and build a stray instance of it.
        if (typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Transform).IsAssignableFrom(type))
            throw Fail(item, $"{what} refers to a {type.Name}; templates cannot set references to scene objects or components");
        if (IsPlainObject(type)) return PlainObject(item, type, what);
        throw Fail(item, $"{what} is of type {type.Name}, which templates cannot set");
    }

    private ValueRecipe[] Items(JsonItem item, Type elementType, string what)
    {
        if (item.Kind != JsonKind.Array) throw Expected(item, what, "an array");
        var recipes = new ValueRecipe[item.Items.Count];
        for (var i = 0; i < recipes.Length; i++) recipes[i] = Compile(item.Items[i], elementType, $"item {i} of {what}");
        return recipes;
    }

    private DictionaryRecipe Dictionary(JsonItem item, Type keyType, Type valueType, string what)
    {
        if (item.Kind != JsonKind.Object) throw Expected(item, what, "an object");
        // Checked even when the object has no entries, so a field with an unusable key type is
        // reported at the first attempt to write it.
        if (keyType != typeof(string) && !keyType.IsEnum)
            throw Fail(item, $"{what} is keyed by {keyType.Name}; templates can only write dictionaries keyed by strings or enums");
        var entries = new KeyValuePair<object, ValueRecipe>[item.Properties.Count];
        for (var i = 0; i < entries.Length; i++)
        {
            var property = item.Properties[i];
            object key = property.Name;
            if (keyType.IsEnum)
            {
                // Enum.Parse alone would also take numbers such as "3" and comma-separated lists;
                // requiring a declared name, in its exact case, rules both out.
                if (!Enum.GetNames(keyType).Contains(property.Name))
                    throw Fail(property, $"'{property.Name}' is not a {keyType.Name}; {what} is keyed by {string.Join(", ", Enum.GetNames(keyType))}");
                key = Enum.Parse(keyType, property.Name);
            }
            entries[i] = new(key, Compile(property.Value, valueType, $"'{property.Name}' of {what}"));
        }
        return new DictionaryRecipe(typeof(Dictionary<,>).MakeGenericType(keyType, valueType), entries);
    }

    private ObjectRecipe PlainObject(JsonItem item, Type type, string what)
    {
        if (item.Kind != JsonKind.Object) throw Expected(item, what, $"an object with the fields of {type.Name}");
        var members = new MemberAssignment[item.Properties.Count];
        // Nested fields follow the same rules as top-level ones, item limits included. Recursion
        // goes as deep as the JSON is nested, so a type with a field of its own type is no
        // problem.
        for (var i = 0; i < members.Length; i++) members[i] = CompileMember(type, item.Properties[i]);
        return new ObjectRecipe(type, members, _path);
    }

    private TemplateReferenceRecipe TemplateReference(JsonItem item, string what)
    {
        var path = Text(item, what, "a template path");
        if (_referenced.Add(path)) _references.Add(new TemplateReference(path, item.Line, item.Position));
        return new TemplateReferenceRecipe(_library, path);
    }

    private Sprite SpriteValue(JsonItem item, string what)
    {
        var path = Text(item, what, "a sprite path");
        try
        {
            return _library.Sprites.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // Rethrown at the value's place in the template, since the sprite library knows only
            // the picture's path. Other kinds of exception pass through unchanged.
            throw Fail(item, $"sprite '{path}' for {what} does not load: {e.Message}");
        }
    }

    private TextAsset TextAssetValue(JsonItem item, string what)
    {
        // Written with its extension, unlike sprite and template paths, to which their libraries
        // add one.
        var path = Text(item, what, "a text asset path");
        return _library.LoadTextAsset(path, out var error) ?? throw Fail(item, $"text asset for {what} does not load: {error}");
    }

    /// <summary>
    /// A mesh of <see cref="MeshFactory"/>, written as an object with one key: "box": [x, y, z], "sphere": radius,
    /// "cylinder": [radius, height], "disc": radius, or "extrude": { "outline": [[x, y], ...], "depth": d }.
    /// Every copy shares it.
    /// </summary>
    private Mesh MeshValue(JsonItem item, string what)
    {
        const string shapes = "\"box\", \"sphere\", \"cylinder\", \"disc\" or \"extrude\"";
        if (item.Kind != JsonKind.Object || item.Properties.Count != 1)
            throw Expected(item, what, $"an object with one of {shapes}");
        var shape = item.Properties[0];
        var value = shape.Value;
        // Names the mesh after the template and the line of its shape, for example
        // "levels/flat/Cat:12".
        var name = $"{_path}:{shape.Line}";
        try
        {
            switch (shape.Name)
            {
                case "box":
                    var size = Vector(value, 3, $"\"box\" of {what}");
                    return MeshFactory.Box(new Vector3(size[0], size[1], size[2]), name);
                case "sphere":
                    return MeshFactory.Sphere(Float(value, $"\"sphere\" of {what}"), name: name);
                case "cylinder":
                    var cylinder = Vector(value, 2, $"\"cylinder\" of {what}");
                    return MeshFactory.Cylinder(cylinder[0], cylinder[1], name: name);
                case "disc":
                    return MeshFactory.Disc(Float(value, $"\"disc\" of {what}"), name: name);
                case "extrude":
                    if (value.Kind != JsonKind.Object) throw Expected(value, $"\"extrude\" of {what}", "an object with \"outline\" and \"depth\"");
                    var outlineItem = value.Find("outline") ?? throw Fail(value, $"\"extrude\" of {what} needs an \"outline\"");
                    var depthItem = value.Find("depth") ?? throw Fail(value, $"\"extrude\" of {what} needs a \"depth\"");
                    // Both keys were found above, so any other count means there is a surplus
                    // property.
                    if (value.Properties.Count != 2) throw Fail(value, $"\"extrude\" of {what} has only \"outline\" and \"depth\"");
                    // Tested before the points are compiled, for the same reason as the item limit
                    // in CompileMember.
                    if (outlineItem.Value.Kind == JsonKind.Array && outlineItem.Value.Items.Count > MeshFactory.MaxOutlinePoints)
                        throw Fail(outlineItem, $"\"outline\" of {what} has {outlineItem.Value.Items.Count} points; an outline has at most {MeshFactory.MaxOutlinePoints}");
                    // The recipe is run at once because the factory needs the points themselves
                    // now, not when a copy is built.
                    var outline = (List<Vector2>)Compile(outlineItem.Value, typeof(List<Vector2>), $"\"outline\" of {what}").Create()!;
                    var depth = Float(depthItem.Value, $"\"depth\" of {what}");
                    // The chamfer is a fixed fraction of the depth, so a thicker shape gets a
                    // proportionally larger one.
                    return MeshFactory.ExtrudePolygon(outline, depth, name, chamfer: depth * MeshFactory.PieceChamfer);
                default:
                    throw Fail(shape, $"'{shape.Name}' is no mesh shape for {what}; write one of {shapes}");
            }
        }
        catch (ArgumentException e)
        {
            // Numbers that are well formed but refused by the factory end here and are reported at
            // the shape's key. TemplateException is no ArgumentException, so the more precise
            // errors thrown above pass by untouched.
            throw Fail(shape, $"the mesh for {what} cannot be made: {e.Message}");
        }
    }

    private object EnumValue(JsonItem item, Type type, string what)
    {
        var name = Text(item, what, $"the name of a {type.Name}");
        var names = Enum.GetNames(type);
        // Names must match exactly, case included; the hint ignores case, so "red" is refused but
        // pointed to "Red". Numbers and comma-separated combinations, which Enum.Parse would take,
        // are refused as well.
        if (!names.Contains(name))
            throw Fail(item, $"\"{name}\" is not a {type.Name}{NameDistance.Hint(name, names)}; it is one of {string.Join(", ", names)}");
        return Enum.Parse(type, name);
    }

    private Color ColorValue(JsonItem item, string what)
    {
        var text = Text(item, what, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Color.TryParseHtml(text, out var color)
            ? color
            : throw Fail(item, $"\"{text}\" for {what} is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    private object VectorValue(JsonItem item, Type type, string what)
    {
        if (type == typeof(Vector2))
        {
            var v = Vector(item, 2, what);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Vector(item, 3, what);
            return new Vector3(v[0], v[1], v[2]);
        }
        // The caller lets in just the three vector types, so what remains is Vector4.
        var w = Vector(item, 4, what);
        return new Vector4(w[0], w[1], w[2], w[3]);
    }

    private float[] Vector(JsonItem item, int count, string what)
    {
        // The count must be exact: missing components are not filled with zero and extra ones are
        // not dropped.
        if (item.Kind != JsonKind.Array || item.Items.Count != count) throw Expected(item, what, $"an array of {count} numbers");
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = Float(item.Items[i], what);
        return values;
    }

    private double Number(JsonItem item, string what)
    {
        if (item.Kind != JsonKind.Number) throw Expected(item, what, "a number");
        // The invariant culture keeps "1.5" the same number on a machine whose decimal separator
        // is a comma.
        var value = double.Parse(item.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        // A literal such as 1e999 parses to infinity instead of throwing, so it has to be caught
        // here.
        return double.IsFinite(value) ? value : throw Fail(item, $"{item.Text} is out of range for {what}");
    }

    private float Float(JsonItem item, string what)
    {
        var value = (float)Number(item, what);
        // A second check is needed after narrowing: 1e39 is finite as a double but infinite as a
        // float.
        return float.IsFinite(value) ? value : throw Fail(item, $"{item.Text} is out of range for {what}");
    }

    private object Integer(JsonItem item, Type type, string what)
    {
        // Parsed as decimal because a double cannot hold every long or ulong above 2^53 exactly.
        if (item.Kind != JsonKind.Number || !decimal.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Expected(item, what, "a whole number");
        // Judged by value, not spelling: 2.0 and 1e3 are accepted as 2 and 1000, while 2.5 is
        // refused.
        if (value != decimal.Truncate(value)) throw Fail(item, $"{what} must be a whole number, not {item.Text}");
        try
        {
            // Gives a boxed value of the field's own type and throws on overflow rather than
            // wrapping, so 300 for a byte is reported as out of range.
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Fail(item, $"{item.Text} is out of range for {what} ({type.Name})");
        }
    }

    private string Text(JsonItem item, string what, string expected) =>
        item.Kind == JsonKind.String ? item.Text! : throw Expected(item, what, expected);

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var element = type.GetGenericArguments()[0];
        if (definition == typeof(List<>)) return element;
        // Interfaces that a List implements are accepted too, such as IReadOnlyList or IEnumerable
        // of the element type, and receive a List. For a two-argument interface such as
        // IReadOnlyDictionary the assignability test fails, which leaves it to DictionaryTypes.
        return type.IsInterface && type.IsAssignableFrom(typeof(List<>).MakeGenericType(element)) ? element : null;
    }

    private static (Type Key, Type Value)? DictionaryTypes(Type type)
    {
        if (!type.IsGenericType || type.GetGenericArguments().Length != 2) return null;
        var arguments = type.GetGenericArguments();
        var dictionary = typeof(Dictionary<,>).MakeGenericType(arguments);
        // Key types are not judged here; Dictionary refuses unsuitable ones with an error that
        // names them.
        if (type == dictionary || (type.IsInterface && type.IsAssignableFrom(dictionary))) return (arguments[0], arguments[1]);
        return null;
    }

    /// <summary>
    /// A struct needs no declared constructor, but a class must have a public one without
    /// parameters. Interfaces count as abstract, and object is excluded by name because it would
    /// otherwise pass.
    /// </summary>
    private static bool IsPlainObject(Type type) =>
        !type.IsAbstract && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private TemplateException Expected(JsonItem item, string what, string expected) =>
        Fail(item, $"{what} must be {expected}, not {item.Describe()}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)", which also
    /// works inside ?? and switch expressions and shows the compiler that the path ends.
    /// </summary>
    private TemplateException Fail(JsonItem at, string reason) => new(_path, at.Line, at.Position, reason);

    /// <summary>
    /// Points at the property rather than its value, for faults in the name or in the assignment as
    /// a whole.
    /// </summary>
    private TemplateException Fail(JsonProperty at, string reason) => new(_path, at.Line, at.Position, reason);
}
