using System.Collections.Concurrent;
using System.Reflection;

namespace Pivora.Platform.Templates;

/// <summary>A field or property that a template may set by its exact name.</summary>
internal sealed class SettableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SettableMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
        ReadOnlyReason = field.IsInitOnly ? "is read-only" : null;
        MaxItems = (Attribute.GetCustomAttribute(field, typeof(MaxItemsAttribute)) as MaxItemsAttribute)?.Count;
    }

    public SettableMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        ReadOnlyReason = property.SetMethod is { IsPublic: true } ? null : "has no public setter";
        MaxItems = (Attribute.GetCustomAttribute(property, typeof(MaxItemsAttribute)) as MaxItemsAttribute)?.Count;
    }

    public string Name { get; }

    public Type Type { get; }

    public Type DeclaringType { get; }

    /// <summary>Why the member cannot be set, or null when it can.</summary>
    public string? ReadOnlyReason { get; }

    /// <summary>How many items a template may write into it (<see cref="MaxItemsAttribute"/>); null for no limit.</summary>
    public int? MaxItems { get; }

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The members of a type that templates may set: public instance fields and properties, and non-public
/// instance fields marked <see cref="SerializedAttribute"/>, declared on the type or any base type.
/// A member of a derived type hides a base member of the same name.
/// </summary>
internal sealed class SettableMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, SettableMembers> Cache = new();

    private readonly Dictionary<string, SettableMember> _members = new(StringComparer.Ordinal);

    private SettableMembers(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                var visible = field.IsPublic || field.IsDefined(typeof(SerializedAttribute), true);
                if (visible && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                    _members.TryAdd(field.Name, new SettableMember(field));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length != 0) continue;
                if (property.GetMethod is not { IsPublic: true } && property.SetMethod is not { IsPublic: true }) continue;
                _members.TryAdd(property.Name, new SettableMember(property));
            }
        }
    }

    public static SettableMembers Of(Type type) => Cache.GetOrAdd(type, t => new SettableMembers(t));

    public bool TryGet(string name, out SettableMember member) => _members.TryGetValue(name, out member!);

    /// <summary>Names of the members that can be set, for hints.</summary>
    public IEnumerable<string> WritableNames => _members.Values.Where(m => m.ReadOnlyReason == null).Select(m => m.Name);
}
