namespace Pivora.Platform.Rendering;

/// <summary>The look of a renderer. Every renderer owns its own instance, so colouring one piece colours only that piece.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    public Material Clone() => new() { Color = Color };
}
