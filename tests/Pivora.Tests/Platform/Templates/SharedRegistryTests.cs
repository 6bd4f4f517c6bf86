using System.Reflection;
using System.Runtime.Loader;
using Pivora.Platform;
using Pivora.Tests.Architecture;

namespace Pivora.Tests.Platform.Templates;

public sealed class SharedRegistryTests
{
    /// <summary>
    /// A fresh load context holds only the game's top assembly when its registry is first asked, as in a host that
    /// loads a template before any code has touched the rooms: every room's components must be known all the same.
    /// </summary>
    [Fact]
    public void The_game_assembly_brings_every_room_s_components_before_code_touches_them()
    {
        var context = new GameLoadContext();
        context.LoadFromAssemblyName(new AssemblyName("Pivora"));
        var platform = context.LoadFromAssemblyName(new AssemblyName("Pivora.Platform"));
        Assert.DoesNotContain(context.Assemblies, a => a.GetName().Name == "Pivora.Puzzle");

        var registryType = platform.GetType("Pivora.Platform.Templates.ComponentTypeRegistry", throwOnError: true)!;
        var registry = registryType.GetProperty("Shared")!.GetValue(null)!;
        var tryResolve = registryType.GetMethod("TryResolve")!;

        var components = GameRooms.Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToList();
        Assert.Contains(components, t => t.Name == "Tan2d");
        foreach (var component in components)
        {
            var arguments = new object?[] { component.FullName!.Replace('+', '.'), null, null };
            var found = (bool)tryResolve.Invoke(registry, arguments)!;
            Assert.True(found, $"{component.FullName}: {arguments[2]}");
            Assert.Equal(component.AssemblyQualifiedName, ((Type)arguments[1]!).AssemblyQualifiedName);
        }
    }

    /// <summary>Loads the game's own assemblies anew from the test's folder; everything else is shared.</summary>
    private sealed class GameLoadContext() : AssemblyLoadContext("fresh game")
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return name.Name!.StartsWith("Pivora", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
