using System.Reflection;

namespace Pivora.Tests.Architecture;

/// <summary>Only the desktop entry point may reach Raylib; the game and the engine layer stay free of it.</summary>
public sealed class AssemblyReferenceTests
{
    [Theory]
    [InlineData("Pivora")]
    [InlineData("Pivora.Platform")]
    public void The_assembly_and_everything_it_references_stay_clear_of_Raylib(string assemblyName)
    {
        var seen = new HashSet<string>();
        var offenders = new List<string>();
        Visit(Assembly.Load(assemblyName), assemblyName, seen, offenders);

        Assert.True(offenders.Count == 0, string.Join("; ", offenders));
        Assert.Contains("Pivora.Platform", seen);
    }

    /// <summary>What only the content tools use stays out of what a player gets: the PNG and ICO writers and the CRC they need.</summary>
    [Theory]
    [InlineData("Pivora.Desktop")]
    [InlineData("Pivora")]
    [InlineData("Pivora.Platform")]
    public void The_shipped_assemblies_carry_none_of_the_tools_code(string assemblyName)
    {
        var seen = new HashSet<string>();
        Visit(Assembly.Load(assemblyName), assemblyName, seen, []);

        Assert.DoesNotContain("Pivora.Imaging", seen);
        Assert.DoesNotContain(seen, name => name.StartsWith("Pivora.Tools", StringComparison.Ordinal) || name == "Pivora.ContentGen");
        var references = seen.Select(Assembly.Load).SelectMany(a => a.GetReferencedAssemblies()).Select(r => r.Name);
        Assert.DoesNotContain("System.IO.Hashing", references);
    }

    private static void Visit(Assembly assembly, string path, HashSet<string> seen, List<string> offenders)
    {
        if (!seen.Add(assembly.GetName().Name!)) return;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            var name = reference.Name!;
            var via = $"{path} -> {name}";
            if (name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)) offenders.Add(via);
            // Framework assemblies cannot lead to Raylib; everything else is followed.
            if (name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal) || name is "mscorlib" or "netstandard") continue;
            Visit(Assembly.Load(reference), via, seen, offenders);
        }
    }
}
