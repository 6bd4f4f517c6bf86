using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.Loader;

namespace Pivora.Platform.Templates;

/// <summary>
/// Component types that object templates may name, found by simple name ("Tan2d") or, where two assemblies or
/// namespaces share a simple name, by full name ("Pivora.Ui.WinField").
/// </summary>
public sealed class ComponentTypeRegistry
{
    private static readonly Lazy<ComponentTypeRegistry> SharedRegistry = new(CreateShared);

    private readonly object _gate = new();
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>
    /// The process-wide registry: the platform's own components and those of every assembly marked with
    /// <see cref="ComponentAssemblyAttribute"/>, registered when it loads.
    /// </summary>
    public static ComponentTypeRegistry Shared => SharedRegistry.Value;

    /// <summary>Adds every concrete component type of <paramref name="assembly"/> that has a parameterless constructor.</summary>
    public ComponentTypeRegistry Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (!_assemblies.Add(assembly)) return this;
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsTemplateComponent(type)) continue;
                if (!_bySimpleName.TryGetValue(type.Name, out var list)) _bySimpleName[type.Name] = list = new List<Type>(1);
                list.Add(type);
                _byFullName[FullName(type)] = type;
            }
        }
        return this;
    }

    public bool IsRegistered(Assembly assembly)
    {
        lock (_gate) return _assemblies.Contains(assembly);
    }

    /// <summary>The component type named <paramref name="name"/>; throws <see cref="ArgumentException"/> when it is unknown or ambiguous.</summary>
    public Type Resolve(string name) =>
        TryResolve(name, out var type, out var error) ? type : throw new ArgumentException(error, nameof(name));

    public bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        type = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            error = "the component type name is empty";
            return false;
        }
        lock (_gate)
        {
            if (name.Contains('.'))
            {
                if (_byFullName.TryGetValue(name, out type))
                {
                    error = null;
                    return true;
                }
            }
            else if (_bySimpleName.TryGetValue(name, out var candidates))
            {
                if (candidates.Count == 1)
                {
                    type = candidates[0];
                    error = null;
                    return true;
                }
                var names = string.Join(", ", candidates.Select(c => $"'{FullName(c)}'").Order(StringComparer.Ordinal));
                error = $"component type '{name}' is ambiguous: it could be {names}; write the full name";
                return false;
            }
            error = $"component type '{name}' is unknown" + Suggestion(name);
            return false;
        }
    }

    private string Suggestion(string name) => NameDistance.Hint(name[(name.LastIndexOf('.') + 1)..], _bySimpleName.Keys);

    private static bool IsTemplateComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) != null;

    // Nested types are named with dots, as they are written in code.
    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }

    private static ComponentTypeRegistry CreateShared()
    {
        var registry = new ComponentTypeRegistry();
        registry.Register(typeof(Component).Assembly);
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) => registry.RegisterIfMarked(e.LoadedAssembly);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies()) registry.RegisterIfMarked(assembly);
        return registry;
    }

    /// <summary>
    /// Registers a marked assembly and every marked assembly it references, loading them if need be: a game split
    /// into several assemblies may name any of their components in a template before code has touched them.
    /// </summary>
    private void RegisterIfMarked(Assembly assembly)
    {
        if (assembly.IsDynamic || !assembly.IsDefined(typeof(ComponentAssemblyAttribute), false) || IsRegistered(assembly)) return;
        Register(assembly);
        var context = AssemblyLoadContext.GetLoadContext(assembly) ?? AssemblyLoadContext.Default;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (IsFramework(reference.Name)) continue;
            Assembly referenced;
            try
            {
                referenced = context.LoadFromAssemblyName(reference);
            }
            catch (IOException)
            {
                // Not shipped beside it: it cannot hold a component a template uses either.
                continue;
            }
            RegisterIfMarked(referenced);
        }
    }

    private static bool IsFramework(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";
}
