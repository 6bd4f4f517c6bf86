/*
 * Lays pictures out in square cells, row by row from the top left, and returns the sheet as PNG
 * bytes. Render fills the paper, then for each picture has DrawPicture sample the piece outlines
 * and Label stamp the number on top. They share one array of four bytes per pixel, so the stride
 * passed along is the whole sheet's width, not the cell's.
 */
using Pivora.Imaging;
using Pivora.Tools.Levels.Geometry;

namespace Pivora.Tools.Levels.Preview;

/// <summary>
/// A quick authoring view of many pictures side by side, drawn straight from the geometry: each piece in its own
/// colour, a thin seam between pieces, the picture's number in the corner; or, as a silhouette, every piece plain
/// black with no seam, the way a naming test shows the picture. It is no image of the game.
/// </summary>
public static class PreviewSheet
{
    /// <summary>
    /// Picked by a piece's position in the picture's list, so a colour shows order, not kind.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] PieceColors =
    [
        (230, 80, 70), (245, 160, 50), (240, 210, 60), (90, 180, 90), (60, 150, 210), (120, 90, 200), (210, 90, 170),
    ];

    private static readonly (byte R, byte G, byte B) Ink = (0, 0, 0);

    public static byte[] Render(IReadOnlyList<(int Number, Picture Picture)> pictures, int cell = 300, int columns = 6, bool silhouette = false)
    {
        // Rounds up to make room for a part-filled last row: 7 pictures in 6 columns give (7 + 5)
        // / 6 = 2.
        var rows = (pictures.Count + columns - 1) / columns;
        int width = cell * columns, height = cell * rows;
        var rgba = new byte[width * height * 4];
        var paper = silhouette ? (byte)255 : (byte)248;
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (paper, paper, paper, 255);

        for (var n = 0; n < pictures.Count; n++)
        {
            var (number, picture) = pictures[n];
            int ox = n % columns * cell, oy = n / columns * cell;
            DrawPicture(rgba, width, ox, oy, cell, picture, silhouette);
            // Must follow DrawPicture, which blends with what the buffer already holds. Zero or
            // less leaves the cell unnumbered.
            if (number > 0) Label(rgba, width, ox + 6, oy + 6, number);
        }
        return PngEncoder.Encode(width, height, rgba);
    }

    private static void DrawPicture(byte[] rgba, int stride, int ox, int oy, int cell, Picture picture, bool silhouette)
    {
        var (minX, minY, maxX, maxY) = picture.Bounds;
        // Pixels per grid unit, fitted to the longer side with 18 pixels free at either end: 8
        // units in a 300 cell give 264 / 8 = 33.
        var scale = (cell - 36) / Math.Max(maxX - minX, maxY - minY);
        double cx = (minX + maxX) / 2, cy = (minY + maxY) / 2;
        var polygons = picture.Pieces.Select(p => p.Outline.Select(v => v.Value).ToArray()).ToArray();
        const int samples = 3;
        for (var py = 0; py < cell; py++)
            for (var px = 0; px < cell; px++)
            {
                int r = 0, g = 0, b = 0, hits = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var x = (px + (sx + 0.5) / samples - cell / 2.0) / scale + cx;
                        // Pixel rows run down while picture y runs up, hence the reversed
                        // subtraction.
                        var y = (cell / 2.0 - (py + (sy + 0.5) / samples)) / scale + cy;
                        for (var k = 0; k < polygons.Length; k++)
                        {
                            // Dividing by scale keeps the inset at 1.5 pixels for any picture
                            // size, which opens the seam. The silhouette's tiny positive margin
                            // lets samples on a shared edge count as inside.
                            if (!Polygons.Contains(polygons[k], (x, y), silhouette ? 1e-9 : -1.5 / scale)) continue;
                            var c = silhouette ? Ink : PieceColors[k % PieceColors.Length];
                            (r, g, b) = (r + c.R, g + c.G, b + c.B);
                            hits++;
                            // One piece per sample keeps hits within 9, so the background share
                            // below can't go negative.
                            break;
                        }
                    }
                var i = ((oy + py) * stride + ox + px) * 4;
                if (hits == 0)
                {
                    if (silhouette) continue;
                    // A faint grid at whole coordinates, darker at the origin, to read positions off while authoring.
                    var gx = (px + 0.5 - cell / 2.0) / scale + cx;
                    var gy = (cell / 2.0 - (py + 0.5)) / scale + cy;
                    // Measured in pixels, so the line stays about one pixel wide at any scale.
                    var onX = Math.Abs(gx - Math.Round(gx)) * scale < 0.5;
                    var onY = Math.Abs(gy - Math.Round(gy)) * scale < 0.5;
                    if (onX || onY)
                    {
                        var shade = (onX && Math.Round(gx) == 0) || (onY && Math.Round(gy) == 0) ? 200 : 232;
                        (rgba[i], rgba[i + 1], rgba[i + 2]) = ((byte)shade, (byte)shade, (byte)shade);
                    }
                    continue;
                }
                var total = samples * samples;
                var background = total - hits;
                // Averages the nine samples, misses counting as paper: 4 black hits on white give
                // 5 * 255 / 9 = 141.
                rgba[i] = (byte)((r + background * rgba[i]) / total);
                rgba[i + 1] = (byte)((g + background * rgba[i + 1]) / total);
                rgba[i + 2] = (byte)((b + background * rgba[i + 2]) / total);
            }
    }

    /// <summary>
    /// Indexed by digit; each glyph is read row by row from the top, 3 dots wide and 5 high.
    /// </summary>
    private static readonly string[] Digits =
    [
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    ];

    /// <summary>Writes <paramref name="number"/> in small block digits with its top-left corner at (x, y).</summary>
    public static void Label(byte[] rgba, int stride, int x, int y, int number)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const int dot = 4;
        for (var c = 0; c < text.Length; c++)
        {
            // Only the characters 0 to 9 have a glyph, so number must not be negative.
            var glyph = Digits[text[c] - '0'];
            for (var gy = 0; gy < 5; gy++)
                for (var gx = 0; gx < 3; gx++)
                {
                    if (glyph[gy * 3 + gx] != '1') continue;
                    for (var dy = 0; dy < dot; dy++)
                        for (var dx = 0; dx < dot; dx++)
                        {
                            // A digit advances 16 pixels, 12 of glyph and 4 of gap; the caller
                            // must leave that much room.
                            var i = ((y + gy * dot + dy) * stride + x + c * 4 * dot + gx * dot + dx) * 4;
                            (rgba[i], rgba[i + 1], rgba[i + 2]) = (60, 60, 60);
                        }
                }
        }
    }
}
