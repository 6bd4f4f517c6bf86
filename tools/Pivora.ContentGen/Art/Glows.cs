using System.Numerics;
using Pivora.ContentGen.Imaging;

namespace Pivora.ContentGen.Art;

/// <summary>White light behind the win screen's emoji: a soft radial glow and a burst of rays that turns well.</summary>
public static class Glows
{
    public static IEnumerable<SpriteRecipe> All()
    {
        yield return new SpriteRecipe("glow", 512, 512, c => c.FillField(p => Soft(p.Length()), Rgba.White));
        yield return new SpriteRecipe("rays", 512, 512, c => c.FillField(Rays, Rgba.White));
    }

    /// <summary>Bell-shaped, flat at the centre so it has no bright point, and exactly 0 at the rim.</summary>
    private static float Soft(float r)
    {
        var rim = Math.Clamp((1f - r) / 0.35f, 0f, 1f);
        return MathF.Exp(-4.5f * r * r) * rim * rim * (3f - 2f * rim);
    }

    private static float Falloff(float r)
    {
        var t = Math.Clamp(1f - r, 0f, 1f);
        return t * t * (3f - 2f * t) * t;
    }

    private static float Rays(Vector2 p)
    {
        const int count = 14;
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X) / MathF.Tau * count;
        var f = angle - MathF.Floor(angle);
        var fromCentre = MathF.Abs(f - 0.5f) * 2f; // 0 in the middle of a ray, 1 between rays
        // Rays taper: wide near the centre, narrower outward, with an edge about one pixel soft at the rim.
        var halfWidth = 0.42f - 0.12f * r;
        var edge = 0.04f + 0.3f * MathF.Max(0f, 0.25f - r);
        var ray = Math.Clamp((halfWidth - fromCentre * 0.5f) / edge + 0.5f, 0f, 1f);
        return ray * Falloff(r) * 0.9f + Falloff(r * 1.6f) * 0.35f;
    }
}
