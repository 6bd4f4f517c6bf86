namespace Pivora.Desktop.Ui;

/// <summary>
/// The grid of a nine-slice image along one axis: four positions in the rect and the four texture coordinates
/// drawn there. The borders keep their size in canvas units (one sprite pixel each) and shrink evenly when the
/// rect is shorter than both together; the middle stretches.
/// </summary>
internal static class NineSlice
{
    /// <param name="start">Where the rect starts on this axis (local units).</param>
    /// <param name="size">The rect's length on this axis.</param>
    /// <param name="border0">The border at <paramref name="start"/>, in sprite pixels.</param>
    /// <param name="border1">The border at the far end.</param>
    /// <param name="texel0">The texture pixel at <paramref name="start"/> (the sprite's bottom row for y, as textures keep the top row first).</param>
    /// <param name="texel1">The texture pixel at the far end.</param>
    /// <param name="textureSize">The texture's size on this axis, to turn pixels into 0..1 coordinates.</param>
    public static void Axis(float start, float size, float border0, float border1, float texel0, float texel1, float textureSize,
        Span<float> positions, Span<float> coordinates)
    {
        var spriteSize = MathF.Abs(texel1 - texel0);
        border0 = Math.Clamp(border0, 0f, spriteSize);
        border1 = Math.Clamp(border1, 0f, spriteSize - border0);
        var borders = border0 + border1;
        var shrink = borders > size && borders > 0f ? Math.Max(size, 0f) / borders : 1f;
        positions[0] = start;
        positions[1] = start + border0 * shrink;
        positions[2] = start + size - border1 * shrink;
        positions[3] = start + size;
        var direction = texel1 >= texel0 ? 1f : -1f;
        coordinates[0] = texel0 / textureSize;
        coordinates[1] = (texel0 + direction * border0) / textureSize;
        coordinates[2] = (texel1 - direction * border1) / textureSize;
        coordinates[3] = texel1 / textureSize;
    }
}
