using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pivora.Tests;

/// <summary>
/// Marks a test that takes a second or more (soaks, child processes, long window runs) with the trait
/// Category=Slow, so the quick loop can leave it out: <c>dotnet test Pivora.slnx --filter Category!=Slow</c>.
/// </summary>
[TraitDiscoverer("Pivora.Tests.SlowTraitDiscoverer", "Pivora.Tests")]
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class)]
public sealed class SlowAttribute : Attribute, ITraitAttribute
{
    public const string Category = "Category";
    public const string Value = "Slow";
}

public sealed class SlowTraitDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        yield return new(SlowAttribute.Category, SlowAttribute.Value);
    }
}
