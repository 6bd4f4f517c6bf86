using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>One thing to draw, with what the panel groups above it decided.</summary>
/// <param name="Drawable">A <see cref="Graphic"/> or a <see cref="PolygonRenderer"/>.</param>
/// <param name="Canvas">The canvas it is drawn on.</param>
/// <param name="Alpha">The product of the panel group alphas above it (its own colour's alpha not included).</param>
/// <param name="BlocksRaycasts">False when a panel group above it lets taps through.</param>
/// <param name="Interactable">False when a panel group above it is not interactable.</param>
public readonly record struct UiDrawItem(Component Drawable, Canvas Canvas, float Alpha, bool BlocksRaycasts, bool Interactable)
{
    public Graphic? Graphic => Drawable as Graphic;

    public PolygonRenderer? Polygon => Drawable as PolygonRenderer;
}

/// <summary>
/// The UI in draw order, back to front: canvases by sort order, and within a canvas depth first in hierarchy order
/// (a parent before its children, later siblings on top, components in the order they were added). Only enabled
/// drawables on active objects take part. The list is reused, so rebuilding it every frame allocates nothing once
/// it has grown to the size of the UI.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>The scene's shared list, for the drawing backend.</summary>
    public static UiDrawList Of(Scene scene) => scene.GetService(_ => new UiDrawList());

    public IReadOnlyList<UiDrawItem> Items => _items;

    public int Count => _items.Count;

    public UiDrawItem this[int index] => _items[index];

    public void Rebuild(Scene scene)
    {
        _items.Clear();
        UiTree.GetCanvasesInDrawOrder(scene, _canvases);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            Walk(canvas.SceneObject, canvas, 1f, true, true);
        }
        _canvases.Clear();
    }

    /// <summary>Forgets the items, so the list holds no references between uses.</summary>
    public void Clear() => _items.Clear();

    private void Walk(SceneObject obj, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not PanelGroup group || !UiTree.IsLive(group)) continue;
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!UiTree.IsLive(c)) continue;
            if ((c is Graphic && obj.Transform is RectTransform) || c is PolygonRenderer)
                _items.Add(new UiDrawItem(c, canvas, alpha, blocks, interactable));
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, canvas, alpha, blocks, interactable);
    }
}
