using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// Makes the thumbnail of the solved picture: for every loaded level it places an untouched copy of the level's
/// template in <see cref="container"/>, lets <see cref="renderCamera"/> draw it into <see cref="renderTexture"/>,
/// copies that image into the thumbnail's texture at the end of the frame, shows it in <see cref="image"/> and
/// posts <see cref="Events.MinimapCreated"/>. It owns the copy and the texture.
/// </summary>
/// <remarks>
/// One texture serves every capture: each one writes its pixels again and marks it changed, rather than making a
/// new texture for the image. A thumbnail a level made the window build a new GPU texture with its mipmaps at each
/// level change, and free the last; now the window replaces the pixels in place and builds the smaller levels off
/// the main thread. A new texture is made only when the render texture's size changes.
/// </remarks>
[SuppressMessage("Design", "CA1001", Justification = "A component releases what it owns when it is destroyed, in OnDestroy.")]
public sealed class MinimapManager : Component, IMessageReceiver<LoadLevelData>
{
    private const float SolidScale = 8f;

    public Transform? container;
    public RawImage? image;
    public RenderTexture? renderTexture;
    public Camera? renderCamera;

    private Tangram? _tangram;
    private Texture2D? _captured;

    /// <summary>The current copy of the level's template; null before the first level.</summary>
    internal Tangram? Copy => _tangram;

    protected override void OnCreate() => this.Subscribe<LoadLevelData>(Events.LoadLevel);

    protected override void OnDestroy()
    {
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        if (_captured == null) return;
        if (image != null && image.Texture == _captured) image.Texture = null;
        _captured.Dispose();
        _captured = null;
    }

    /// <summary>The thumbnail's texture, made again only when the render texture has another size.</summary>
    private Texture2D TextureFor(RenderTexture target)
    {
        if (_captured is { IsDisposed: false } kept && kept.Width == target.Width && kept.Height == target.Height) return kept;
        if (_captured != null && image != null && image.Texture == _captured) image.Texture = null;
        _captured?.Dispose();
        _captured = new Texture2D(target.Width, target.Height, mipmaps: true, name: "Minimap");
        return _captured;
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType == (int)Events.LoadLevel) InitializeMinimap(payload.Tangram);
    }

    private void InitializeMinimap(Tangram? template)
    {
        // Destroyed at once, so the frame about to be drawn holds only the new copy.
        if (_tangram != null) _tangram.SceneObject.Destroy();
        _tangram = null;
        if (template == null || container == null) return;

        _tangram = Scene.Instantiate(template, container);
        if (_tangram.Is3d) _tangram.Transform.LocalScale = new Vector3(SolidScale);
        renderCamera.SetActive(true);
        StartRoutine(TakeScreenshot());
    }

    private IEnumerator TakeScreenshot()
    {
        yield return Wait.EndOfFrame;
        if (renderTexture != null && renderTexture.Width > 0 && renderTexture.Height > 0)
        {
            var texture = TextureFor(renderTexture);
            Graphics.Of(Scene).ReadPixels(renderTexture, texture);
            texture.Apply();
            if (image != null) image.Texture = texture;
        }
        renderCamera.SetActive(false);
        if (image?.Transform.Parent is { } frame) frame.SceneObject.SetActive(true);
        this.Post(Events.MinimapCreated);
    }
}
