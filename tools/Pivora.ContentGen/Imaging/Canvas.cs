using System.Numerics;

namespace Pivora.ContentGen.Imaging;

/// <summary>
/// An RGBA image painted with signed-distance shapes. Design units are centred on the image with y up; one unit
/// is half the shorter side, so a square image spans -1 to 1. Pixels are kept premultiplied in floats and each
/// fill is composited "over" what is there, with a coverage ramp one pixel wide for anti-aliased edges.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = Math.Min(width, height) / 2f;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>One pixel in design units.</summary>
    public float Pixel => 1f / PixelsPerUnit;

    public void Fill(Shape shape, Rgba color, float feather = 0f, float opacity = 1f) =>
        Fill(shape, Paints.Solid(color), feather, opacity);

    /// <summary>
    /// Paints the inside of shape. A feather wider than a pixel softens the edge over that many units,
    /// centred on it (shadows, glows).
    /// </summary>
    public void Fill(Shape shape, Paint paint, float feather = 0f, float opacity = 1f)
    {
        var ramp = MathF.Max(feather, Pixel);
        var soft = feather > Pixel;
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var p = ToDesign(x, y);
                var d = shape(p);
                var t = 0.5f - d / ramp;
                if (t <= 0f) continue;
                if (t > 1f) t = 1f;
                else if (soft) t = t * t * (3f - 2f * t);
                var c = paint(p);
                var a = c.A * t * opacity;
                if (a <= 0f) continue;
                var i = (y * Width + x) * 4;
                var keep = 1f - a;
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        });
    }

    /// <summary>Paints every pixel with a colour whose alpha comes from the function (radial glows, rays).</summary>
    public void FillField(Func<Vector2, float> alpha, Rgba color)
    {
        Fill(_ => -1e6f, p => color.WithAlpha(color.A * Math.Clamp(alpha(p), 0f, 1f)));
    }

    /// <summary>
    /// Draws an RGBA8 image scaled down into the pixel rectangle at (dx, dy), averaging the source pixels under
    /// each target pixel (contact sheets).
    /// </summary>
    public void Blit(byte[] rgba, int srcWidth, int srcHeight, int dx, int dy, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
            for (var x = 0; x < dw; x++)
            {
                var tx = dx + x;
                var ty = dy + y;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                int x0 = x * srcWidth / dw, x1 = Math.Max(x0 + 1, (x + 1) * srcWidth / dw);
                int y0 = y * srcHeight / dh, y1 = Math.Max(y0 + 1, (y + 1) * srcHeight / dh);
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var s = (sy * srcWidth + sx) * 4;
                        var sa = rgba[s + 3] / 255f;
                        r += rgba[s] / 255f * sa;
                        g += rgba[s + 1] / 255f * sa;
                        b += rgba[s + 2] / 255f * sa;
                        a += sa;
                    }
                var n = (x1 - x0) * (y1 - y0);
                var i = (ty * Width + tx) * 4;
                var keep = 1f - a / n;
                _px[i] = r / n + _px[i] * keep;
                _px[i + 1] = g / n + _px[i + 1] * keep;
                _px[i + 2] = b / n + _px[i + 2] * keep;
                _px[i + 3] = a / n + _px[i + 3] * keep;
            }
    }

    public Vector2 ToDesign(int x, int y) =>
        new((x + 0.5f - Width / 2f) / PixelsPerUnit, (Height / 2f - y - 0.5f) / PixelsPerUnit);

    /// <summary>
    /// RGBA8, straight alpha, row 0 at the top. Fully transparent pixels take the colour of their nearest
    /// painted neighbours, so bilinear filtering at the edges does not pull in black fringes.
    /// </summary>
    public byte[] ToRgba8()
    {
        var n = Width * Height;
        var output = new byte[n * 4];
        var filled = new bool[n];
        for (var j = 0; j < n; j++)
        {
            var a = _px[j * 4 + 3];
            var alpha = ToByte(a);
            output[j * 4 + 3] = alpha;
            if (alpha == 0) continue;
            for (var k = 0; k < 3; k++) output[j * 4 + k] = ToByte(_px[j * 4 + k] / a);
            filled[j] = true;
        }
        BleedColour(output, filled);
        return output;
    }

    private void BleedColour(byte[] output, bool[] filled)
    {
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (var pass = 0; pass < 32; pass++)
        {
            next.Clear();
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var j = y * Width + x;
                    if (filled[j]) continue;
                    int r = 0, g = 0, b = 0, count = 0;
                    for (var oy = -1; oy <= 1; oy++)
                        for (var ox = -1; ox <= 1; ox++)
                        {
                            var nx = x + ox;
                            var ny = y + oy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            var m = ny * Width + nx;
                            if (!filled[m]) continue;
                            r += output[m * 4];
                            g += output[m * 4 + 1];
                            b += output[m * 4 + 2];
                            count++;
                        }
                    if (count > 0) next.Add((j, (byte)(r / count), (byte)(g / count), (byte)(b / count)));
                }
            if (next.Count == 0) break;
            foreach (var (j, r, g, b) in next)
            {
                output[j * 4] = r;
                output[j * 4 + 1] = g;
                output[j * 4 + 2] = b;
                filled[j] = true;
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
