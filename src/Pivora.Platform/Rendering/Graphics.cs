namespace Pivora.Platform.Rendering;

/// <summary>
/// The scene's graphics device. A window host installs its own with <c>scene.SetService&lt;IGraphicsDevice&gt;(device)</c>
/// before the scene begins; without one (headless) the scene uses a <see cref="NullGraphicsDevice"/>.
/// </summary>
public static class Graphics
{
    public static IGraphicsDevice Of(Scene scene) => scene.GetService<IGraphicsDevice>(_ => new NullGraphicsDevice());
}
