using Pivora.Platform;

namespace Pivora;

/// <summary>Marks the scene object that holds the thumbnail; it has no fields and no behaviour.</summary>
public sealed class Minimap : Component
{
}
