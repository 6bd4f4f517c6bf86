namespace Pivora.Platform;

/// <summary>
/// Marks a non-public field that object templates may set by name. Public fields and public settable
/// properties need no mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
