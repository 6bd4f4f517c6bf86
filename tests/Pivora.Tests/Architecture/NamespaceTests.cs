/*
 * Loads the game's assemblies by reflection and holds their top-level types to a fixed list of
 * namespaces per assembly, then checks that a single type across GameRooms.Assemblies has no
 * namespace. Nested types and those marked as compiler-generated are left out of both checks.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pivora.Tests.Architecture;

/// <summary>
/// Rooms are assemblies, not namespaces: the game keeps its three namespaces (and the ads manager outside them)
/// whichever room a type lives in.
/// </summary>
public sealed class NamespaceTests
{
    [Theory]
    [InlineData("Pivora.Core", "Pivora Pivora.Data")]
    [InlineData("Pivora.Puzzle", "Pivora")]
    [InlineData("Pivora.Services", "Pivora -")]
    [InlineData("Pivora.Flow", "Pivora")]
    [InlineData("Pivora.Screens", "Pivora Pivora.Ui")]
    [InlineData("Pivora", "Pivora")]
    public void Every_type_of_a_room_lives_in_the_game_s_namespaces(string room, string allowed)
    {
        // The "-" stands for the global namespace: "Pivora -" becomes the set "Pivora" and "", and
        // a type's null namespace is turned into "" below to match it.
        var namespaces = allowed.Split(' ').Select(n => n == "-" ? "" : n).ToHashSet();

        var strays = Assembly.Load(room).GetTypes()
            .Where(t => !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Where(t => !namespaces.Contains(t.Namespace ?? ""))
            .Select(t => t.FullName)
            .ToList();

        Assert.True(strays.Count == 0, "outside " + allowed + ": " + string.Join(", ", strays));
    }

    [Fact]
    public void Only_the_ads_manager_stands_outside_a_namespace()
    {
        var global = GameRooms.Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && t.Namespace == null && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(t => t.Name);

        // The whole sequence is compared, so an extra global type fails just as a missing
        // AdsManager does.
        Assert.Equal(["AdsManager"], global);
    }
}
