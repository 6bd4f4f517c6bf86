namespace Pivora.Platform;

/// <summary>
/// Limits how many items a template may write into a list or array field, where each item costs the game more than
/// its share (a polygon's points are triangulated in time that grows faster than their number).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class MaxItemsAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
