namespace Pivora;

/// <summary>A solid piece that looks the same every 180°, such as a rectangle or a parallelogram.</summary>
public sealed class RectangleTan3d : ATan3d
{
    protected internal override bool IsCorrectAt(float rotation) => RectangleShape.IsCorrect(rotation, CorrectRotation);

    protected internal override int RandomRotation => RectangleShape.RandomRotation();

    public override int CustomStep
    {
        set => base.CustomStep = RectangleShape.CustomStep(value);
    }
}
