namespace Pivora.Platform.Ui;

/// <summary>
/// The edges of a nine-slice sprite in sprite pixels. The corners keep their size (one pixel is one canvas unit,
/// shrunk evenly when the rect is smaller than both borders together), the edges stretch along one axis and the
/// middle stretches both ways.
/// </summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorder Uniform(float size) => new(size, size, size, size);

    public bool IsEmpty => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
}
