using System.Numerics;
using Pivora.Platform;

namespace Pivora.Desktop.Text;

/// <summary>Where the lines of a label go in its rect (local space, y up): a block of lines one font size apart.</summary>
internal static class TextLayout
{
    /// <summary>
    /// The top-left corner of line <paramref name="line"/> of <paramref name="lineCount"/>, each line
    /// <paramref name="fontSize"/> high. The block sits in the rect at <paramref name="verticalAnchor"/> (1 top,
    /// 0.5 middle, 0 bottom) and each line on its own at <paramref name="horizontalAnchor"/> (0 left, 1 right);
    /// a block larger than the rect overflows it evenly around the anchor.
    /// </summary>
    public static Vector2 LineTopLeft(RectF rect, float fontSize, int lineCount, int line, float lineWidth,
        float horizontalAnchor, float verticalAnchor)
    {
        var blockHeight = lineCount * fontSize;
        var blockTop = rect.Y + (rect.Height - blockHeight) * verticalAnchor + blockHeight;
        var x = rect.X + (rect.Width - lineWidth) * horizontalAnchor;
        return new Vector2(x, blockTop - line * fontSize);
    }
}
