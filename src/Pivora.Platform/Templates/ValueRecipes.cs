using System.Collections;
using System.Reflection;

namespace Pivora.Platform.Templates;

/// <summary>
/// Makes the value of one template field for one copy. Mutable values (lists, arrays, dictionaries, plain
/// objects) are made anew for every copy so copies never share them; immutable ones are shared.
/// </summary>
internal abstract class ValueRecipe
{
    public abstract object? Create();
}

internal sealed class ConstantRecipe(object? value) : ValueRecipe
{
    public override object? Create() => value;
}

internal sealed class ListRecipe(Type listType, ValueRecipe[] items) : ValueRecipe
{
    public override object? Create()
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Create());
        return list;
    }
}

internal sealed class ArrayRecipe(Type elementType, ValueRecipe[] items) : ValueRecipe
{
    public override object? Create()
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(), i);
        return array;
    }
}

internal sealed class DictionaryRecipe(Type dictionaryType, KeyValuePair<object, ValueRecipe>[] entries) : ValueRecipe
{
    public override object? Create()
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries) dictionary.Add(key, value.Create());
        return dictionary;
    }
}

/// <summary>A plain class or struct written as a JSON object, its members set by name.</summary>
internal sealed class ObjectRecipe(Type type, MemberAssignment[] members, string templatePath) : ValueRecipe
{
    public override object? Create()
    {
        var target = Activator.CreateInstance(type)!;
        foreach (var member in members) member.Apply(target, templatePath);
        return target;
    }
}

/// <summary>A template named by path; it is looked up in the library only when a copy needs it.</summary>
internal sealed class TemplateReferenceRecipe(TemplateLibrary library, string path) : ValueRecipe
{
    public override object? Create() => library.Load(path);
}

/// <summary>One field or property of a component or plain object, with where it was written.</summary>
internal sealed class MemberAssignment(SettableMember member, ValueRecipe value, int line, int position)
{
    public void Apply(object target, string templatePath)
    {
        try
        {
            member.Set(target, value.Create());
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new TemplateException(templatePath, line, position,
                $"setting '{member.Name}' of {member.DeclaringType.Name} failed: {e.InnerException.Message}", e.InnerException);
        }
    }
}
