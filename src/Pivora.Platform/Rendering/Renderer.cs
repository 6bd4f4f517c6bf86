namespace Pivora.Platform.Rendering;

/// <summary>Something drawn with a material of its own (a mesh in the 3D scene, a filled polygon in the UI).</summary>
public abstract class Renderer : Component
{
    public Material Material { get; private set; } = new();

    /// <summary>The material's colour; templates author a renderer's look through it.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Replaces the material with a private copy of <paramref name="shared"/>.</summary>
    public void SetMaterialFrom(Material shared) => Material = shared.Clone();
}
