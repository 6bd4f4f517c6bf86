using Pivora.Platform.Rendering;

namespace Pivora.Tests.Desktop;

/// <summary>Facts about a captured picture, for telling a drawn frame from a blank one.</summary>
internal static class PixelCounts
{
    /// <summary>Distinct colours, each channel rounded to 16 levels so smooth gradients do not count as many.</summary>
    public static int DistinctColours(Texture2D picture)
    {
        var seen = new HashSet<int>();
        var p = picture.Pixels;
        for (var i = 0; i < p.Length; i += 4) seen.Add((p[i] >> 4) << 8 | (p[i + 1] >> 4) << 4 | p[i + 2] >> 4);
        return seen.Count;
    }

    /// <summary>Whether some pixel in the rows <paramref name="fromRow"/> to <paramref name="toRow"/> is within <paramref name="tolerance"/> of <paramref name="colour"/> in every channel.</summary>
    public static bool Contains(Texture2D picture, Color colour, int fromRow = 0, int toRow = int.MaxValue, int tolerance = 24)
    {
        var target = new[] { colour.R * 255f, colour.G * 255f, colour.B * 255f };
        var p = picture.Pixels;
        var end = Math.Min(toRow, picture.Height);
        for (var y = Math.Max(fromRow, 0); y < end; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var i = (y * picture.Width + x) * 4;
                if (MathF.Abs(p[i] - target[0]) <= tolerance && MathF.Abs(p[i + 1] - target[1]) <= tolerance && MathF.Abs(p[i + 2] - target[2]) <= tolerance) return true;
            }
        return false;
    }
}
