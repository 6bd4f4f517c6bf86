using System.Reflection;

namespace Pivora.Tests.Architecture;

/// <summary>The game's assemblies, one per room, bottom to top (docs/architecture.md).</summary>
internal static class GameRooms
{
    public static readonly string[] Names = ["Pivora.Core", "Pivora.Puzzle", "Pivora.Services", "Pivora.Flow", "Pivora.Screens", "Pivora"];

    public static IEnumerable<Assembly> Assemblies => Names.Select(name => Assembly.Load(name));
}
