namespace Pivora;

/// <summary>A flat piece without symmetry: correct at its authored angle only.</summary>
public sealed class Tan2d : ATan2d
{
}
