using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;

namespace Pivora.Ui;

/// <summary>
/// Moves the minimap camera to the distance that frames the level's picture. Flat pictures are laid out in canvas
/// units and solid ones in world units at eight times their scale, so the two need very different distances. It
/// acts on <see cref="Events.LoadLevel"/>, well before the capture at the end of that frame.
/// </summary>
public sealed class MinimapFraming : Component, IMessageReceiver<LoadLevelData>
{
    public Camera? renderCamera;

    /// <summary>Height of the view, at the picture, for a flat level (canvas units).</summary>
    public float flatViewHeight = 500f;

    /// <summary>Height of the view, at the picture, for a solid level (world units, after the eightfold scale).</summary>
    public float solidViewHeight = 46f;

    protected override void OnCreate() => this.Subscribe<LoadLevelData>(Events.LoadLevel);

    protected override void OnDestroy() => this.Unsubscribe<LoadLevelData>(Events.LoadLevel);

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel || renderCamera == null || payload.Tangram == null) return;
        var height = payload.Tangram.Is3d ? solidViewHeight : flatViewHeight;
        var distance = height * 0.5f / MathF.Tan(renderCamera.FieldOfView * 0.5f * MathF.PI / 180f);
        renderCamera.Transform.LocalPosition = new Vector3(0f, 0f, -distance);
    }
}
