namespace Pivora;

/// <summary>A solid square: it looks the same every 90° and always turns in 45° steps.</summary>
public sealed class SquareTan3d : ATan3d
{
    public const int CustomRotationSteps = SquareShape.CustomRotationSteps;

    protected internal override bool IsCorrectAt(float rotation) => SquareShape.IsCorrect(rotation, CorrectRotation);

    protected internal override int RandomRotation => SquareShape.RandomRotation();

    public override int CustomStep
    {
        set => base.CustomStep = SquareShape.CustomStep(value);
    }

    public override void Scramble() => Scramble(CustomRotationSteps);
}
