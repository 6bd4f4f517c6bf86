using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>Small builders for the screens' UI objects: rects, images, cards, labels and buttons.</summary>
public static class UiParts
{
    /// <summary>The edge, in sprite pixels, that the rounded "panel" sprite keeps unstretched.</summary>
    public const float PanelBorder = 64f;

    /// <summary>The edge, in sprite pixels, that the raised "button" sprite keeps unstretched.</summary>
    public const float ButtonBorder = 72f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rect anchored at one point of its parent (centre by default), its pivot there too unless given.</summary>
    public static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = scene.CreateUiObject(name, parent).RectTransform!;
        var at = anchor ?? Centre;
        rect.AnchorMin = at;
        rect.AnchorMax = at;
        rect.Pivot = pivot ?? at;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rect that covers its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Scene scene, string name, Transform parent, float inset = 0f)
    {
        var rect = scene.CreateUiObject(name, parent).RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget = false, bool preserveAspect = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>A rounded white card with a soft shadow under it; the card's rect is returned for its contents.</summary>
    public static RectTransform Card(Scene scene, GameArt art, string name, Transform parent, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var shadow = Rect(scene, name + "Shadow", parent, position + new Vector2(0f, -14f), size + new Vector2(16f, 16f), anchor, Centre);
        Sliced(Image(shadow, art["panel"], UiPalette.Shadow));
        var card = Rect(scene, name, parent, position, size, anchor, Centre);
        Sliced(Image(card, art["panel"], color, raycastTarget: true));
        return card;
    }

    /// <summary>
    /// A pill (the panel's rounded corners squeezed to round ends) with a soft shadow under it, like the coin
    /// counter; the pill's rect is returned for its contents.
    /// </summary>
    public static RectTransform Pill(Scene scene, GameArt art, string name, Transform parent, Vector2 position, Vector2 size, Color color,
        out Image face, Vector2? anchor = null, bool raycastTarget = false)
    {
        var pill = Rect(scene, name, parent, position, size, anchor, Centre);
        var shadow = Stretch(scene, "Shadow", pill, -6f);
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        Sliced(Image(shadow, art["panel"], UiPalette.Shadow));
        face = Sliced(Image(Stretch(scene, "Face", pill), art["panel"], color, raycastTarget));
        return pill;
    }

    /// <summary>A screen-covering dim layer that takes every tap (a modal's backdrop) and reports the clicks on it.</summary>
    public static OutsideClick Backdrop(Scene scene, GameArt art, string name, Transform parent)
    {
        var rect = Stretch(scene, name, parent);
        Image(rect, art["white"], UiPalette.Backdrop, raycastTarget: true);
        return rect.SceneObject.AddComponent<OutsideClick>();
    }

    public static Image Sliced(Image image)
    {
        image.Border = SliceBorder.Uniform(PanelBorder);
        return image;
    }

    public static Label Label(Scene scene, string name, Transform parent, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var label = Rect(scene, name, parent, position, size, anchor, Centre).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button whose own image takes the taps and shows the press: a round picture kept at its aspect, or, with
    /// <paramref name="sliced"/>, the rounded "button" sprite stretched to any width.
    /// </summary>
    public static Button Button(Scene scene, string name, Transform parent, Sprite? sprite, Color color, Vector2 position, Vector2 size,
        Vector2? anchor = null, bool sliced = false)
    {
        var rect = Rect(scene, name, parent, position, size, anchor, Centre);
        var image = Image(rect, sprite, color, raycastTarget: true, preserveAspect: !sliced);
        if (sliced) image.Border = SliceBorder.Uniform(ButtonBorder);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetImage = image;
        return button;
    }
}
