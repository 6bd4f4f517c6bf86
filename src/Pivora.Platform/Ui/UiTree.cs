using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>What the panel groups above an object say about it, and the canvases in draw order.</summary>
public static class UiTree
{
    /// <summary>The product of the alphas of the enabled panel groups on the object and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is PanelGroup g && IsLive(g)) alpha *= g.Alpha;
        }
        return alpha;
    }

    /// <summary>False when an enabled panel group on the object or an ancestor is not interactable.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is PanelGroup { Interactable: false } g && IsLive(g)) return false;
        }
        return true;
    }

    /// <summary>False when an enabled panel group on the object or an ancestor does not block raycasts.</summary>
    public static bool BlocksRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is PanelGroup { BlocksRaycasts: false } g && IsLive(g)) return false;
        }
        return true;
    }

    /// <summary>The canvas whose tree holds the object (the outermost one when canvases are nested), or null.</summary>
    public static Canvas? CanvasOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) found = canvas;
        }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live top-level canvases of the scene in draw order:
    /// ascending sort order, ties in the order they came alive.
    /// </summary>
    public static void GetCanvasesInDrawOrder(Scene scene, List<Canvas> results)
    {
        results.Clear();
        var registry = ComponentRegistry<Canvas>.Of(scene);
        for (var i = 0; i < registry.Count; i++)
        {
            var canvas = registry[i];
            if (!ComponentRegistry<Canvas>.IsLive(canvas) || HasCanvasAbove(canvas)) continue;
            // Insertion keeps equal sort orders stable and allocates nothing.
            var at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > canvas.SortOrder) at--;
            results.Insert(at, canvas);
        }
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    internal static bool IsLive(Component c) => c.Enabled && !c.IsDestroyed;
}
