using System.Numerics;

namespace Pivora.ContentGen.Imaging;

public static class Paints
{
    public static Paint Solid(Rgba c) => _ => c;

    /// <summary>From top colour at y = top to bottom colour at y = bottom, clamped beyond.</summary>
    public static Paint Vertical(Rgba topColor, Rgba bottomColor, float top, float bottom) =>
        p => Rgba.Lerp(bottomColor, topColor, Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f));

    /// <summary>Inner colour at the centre to outer colour at the radius, with an optional mid stop.</summary>
    public static Paint Radial(Vector2 c, float radius, Rgba inner, Rgba outer) =>
        p => Rgba.Lerp(inner, outer, Math.Clamp(Vector2.Distance(p, c) / radius, 0f, 1f));

    public static Paint Radial(Vector2 c, float radius, Rgba inner, Rgba mid, float midAt, Rgba outer) => p =>
    {
        var t = Math.Clamp(Vector2.Distance(p, c) / radius, 0f, 1f);
        return t < midAt ? Rgba.Lerp(inner, mid, t / midAt) : Rgba.Lerp(mid, outer, (t - midAt) / (1f - midAt));
    };
}
