using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>
/// The root of a UI tree. Its rect is the portrait reference resolution with its origin at the bottom-left corner,
/// placed at the world origin, so one canvas unit is one world unit everywhere below it (x right, y up). The screen
/// shows the canvas letterboxed (<see cref="ScreenInfo"/>). Canvases are drawn and hit in ascending
/// <see cref="SortOrder"/>, later ones on top; equal orders keep the order the canvases came alive.
/// A canvas below another canvas is drawn as part of that one.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Creates a root UI object carrying a canvas, laid out at once.</summary>
    public static Canvas Create(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateUiObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ApplyLayout();
        return canvas;
    }

    /// <summary>Sets the rect to the reference resolution with anchors and pivot at (0, 0); a root canvas also sits at the world origin, unrotated and unscaled.</summary>
    public void ApplyLayout()
    {
        var rect = RectTransform
            ?? throw new InvalidOperationException($"Canvas '{Name}' needs a UI object (Scene.CreateUiObject), not a plain one.");
        var size = SceneObject.Scene is { } scene ? ScreenInfo.Of(scene).ReferenceResolution : new Vector2(1080f, 1920f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        if (rect.Parent != null) return;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalPosition = Vector3.Zero;
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = Vector3.One;
    }

    protected internal override void OnCreate()
    {
        ApplyLayout();
        ComponentRegistry<Canvas>.Of(Scene).Add(this);
        UiEventSystem.Of(Scene);
    }

    protected internal override void OnDestroy() => ComponentRegistry<Canvas>.Of(Scene).Remove(this);
}
