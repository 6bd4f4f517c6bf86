namespace Pivora.Platform.Templates;

/// <summary>
/// Marks an assembly whose components object templates may name. <see cref="ComponentTypeRegistry.Shared"/>
/// registers every marked assembly as soon as it is loaded.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ComponentAssemblyAttribute : Attribute
{
}
