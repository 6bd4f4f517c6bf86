namespace Pivora;

/// <summary>A solid piece without symmetry: correct at its authored angle only.</summary>
public sealed class Tan3d : ATan3d
{
}
