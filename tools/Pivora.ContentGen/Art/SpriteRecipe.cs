using Pivora.ContentGen.Imaging;

namespace Pivora.ContentGen.Art;

/// <summary>One generated sprite: its file name (without extension), pixel size and painter.</summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Action<Canvas> Paint)
{
    /// <summary>RGBA8 pixels, straight alpha, row 0 at the top.</summary>
    public byte[] Render()
    {
        var canvas = new Canvas(Width, Height);
        Paint(canvas);
        return canvas.ToRgba8();
    }
}
