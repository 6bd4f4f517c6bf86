using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// Makes the thumbnail of the solved picture: for every loaded level it places an untouched copy of the level's
/// template in <see cref="container"/>, lets <see cref="renderCamera"/> draw it into <see cref="renderTexture"/>,
/// copies that image into a new texture at the end of the frame, shows it in <see cref="image"/> and posts
/// <see cref="Events.MinimapCreated"/>. It owns the copy and the captured textures: each capture releases the one it
/// replaces.
/// </summary>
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
            var texture = new Texture2D(renderTexture.Width, renderTexture.Height, mipmaps: true, name: "Minimap");
            Graphics.Of(Scene).ReadPixels(renderTexture, texture);
            texture.Apply();
            if (image != null) image.Texture = texture;
            _captured?.Dispose();
            _captured = texture;
        }
        renderCamera.SetActive(false);
        if (image?.Transform.Parent is { } frame) frame.SceneObject.SetActive(true);
        this.Post(Events.MinimapCreated);
    }
}
