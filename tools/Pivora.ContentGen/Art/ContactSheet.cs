/*
 * Lays the sprites out row by row in square cells, paints every other cell light like a
 * chessboard, and returns the size and RGBA bytes.
 */
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>All sprites on one image over a two-tone backdrop, each scaled into a cell, for looking at the set.</summary>
public static class ContactSheet
{
    public static (int Width, int Height, byte[] Rgba) Render(IReadOnlyList<SpriteRecipe> sprites, int cell = 192, int columns = 6)
    {
        // Rounds up: 7 sprites in 6 columns give (7 + 5) / 6 = 2 rows.
        var rows = (sprites.Count + columns - 1) / columns;
        var canvas = new Canvas(cell * columns, cell * rows);
        // A negative distance means inside, so this constant shape fills the whole canvas.
        canvas.Fill(_ => -1f, Rgba.Hex("#3A4470"));
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var col = i % columns;
            var row = i / columns;
            if ((col + row) % 2 == 1)
            {
                var cx = (col + 0.5f) * cell;
                var cy = (row + 0.5f) * cell;
                var u = canvas.PixelsPerUnit;
                // Turns the cell's pixel centre into canvas units, with the origin in the middle
                // and y upwards.
                canvas.Fill(Box(new((cx - canvas.Width / 2f) / u, (canvas.Height / 2f - cy) / u), new(cell / 2f / u)), Rgba.Hex("#C8D3E8"));
            }
            // Leaves 8 pixels on each side: 256 shrinks to 176 in a cell of 192.
            var fit = Math.Min((float)(cell - 16) / s.Width, (float)(cell - 16) / s.Height);
            var w = (int)(s.Width * fit);
            var h = (int)(s.Height * fit);
            canvas.Blit(s.Render(), s.Width, s.Height, col * cell + (cell - w) / 2, row * cell + (cell - h) / 2, w, h);
        }
        return (canvas.Width, canvas.Height, canvas.ToRgba8());
    }
}
