namespace Pivora.Platform.Rendering;

/// <summary>A picture for UI images: a texture (shared, so draws batch) and the region of it to show.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name) : this(texture, new RectI(0, 0, texture.Width, texture.Height), name)
    {
    }

    public Sprite(Texture2D texture, RectI region, string name)
    {
        Texture = texture;
        Region = region;
        Name = name;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Pixel region in the texture, row 0 at the top.</summary>
    public RectI Region { get; }

    /// <summary>Alpha at normalised coordinates (u right, v up) inside the sprite.</summary>
    public float AlphaAtUv(float u, float v)
    {
        var x = Region.X + (int)(Math.Clamp(u, 0f, 1f) * (Region.Width - 1));
        var y = Region.Y + (int)((1f - Math.Clamp(v, 0f, 1f)) * (Region.Height - 1));
        return Texture.AlphaAt(x, y);
    }

    public override string ToString() => $"Sprite({Name})";
}

public readonly record struct RectI(int X, int Y, int Width, int Height);
