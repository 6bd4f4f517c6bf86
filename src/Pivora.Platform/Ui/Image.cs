using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>A sprite drawn in the rect, tinted by <see cref="Graphic.Color"/>; without a sprite, a plain coloured rect.</summary>
public sealed class Image : Graphic
{
    private float _alphaThreshold;

    public Sprite? Sprite { get; set; }

    /// <summary>Nine-slice edges for panels with rounded corners; empty draws the sprite stretched.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Fit the sprite inside the rect at its own aspect ratio, centred. Ignored for nine-slice images.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// 0: the whole rect takes taps. Above 0: a tap counts only where the sprite's pixel alpha is at least this
    /// value, so the transparent parts of a picture let taps through.
    /// </summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaThreshold;
        set => _alphaThreshold = float.IsNaN(value) ? 0f : value;
    }

    public bool IsSliced => Sprite != null && !Border.IsEmpty;

    /// <summary>Where the sprite is drawn, in the rect's local space (the whole rect unless the aspect is preserved).</summary>
    public RectF GetDrawRect()
    {
        var rect = RectTransform?.Rect ?? default;
        if (!PreserveAspect || IsSliced || Sprite is not { } sprite || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var spriteAspect = sprite.Region.Width / (float)sprite.Region.Height;
        var rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.Width / spriteAspect;
            return new RectF(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        var w = rect.Height * spriteAspect;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    public override bool IsRaycastLocationValid(Vector2 normalizedPoint)
    {
        if (_alphaThreshold <= 0f || Sprite is not { } sprite) return true;
        if (!TryGetSpriteUv(normalizedPoint, out var uv)) return false;
        return sprite.AlphaAtUv(uv.X, uv.Y) >= _alphaThreshold;
    }

    /// <summary>The sprite coordinate (u right, v up) shown at a point of the rect, or false where no sprite is drawn.</summary>
    public bool TryGetSpriteUv(Vector2 normalizedPoint, out Vector2 uv)
    {
        uv = default;
        if (Sprite is not { } sprite || RectTransform is not { } rt) return false;
        var rect = rt.Rect;
        var local = new Vector2(rect.X + normalizedPoint.X * rect.Width, rect.Y + normalizedPoint.Y * rect.Height);
        var draw = GetDrawRect();
        if (draw.Width <= 0f || draw.Height <= 0f || !draw.Contains(local)) return false;
        var x = local.X - draw.X;
        var y = local.Y - draw.Y;
        if (IsSliced)
        {
            float w = sprite.Region.Width, h = sprite.Region.Height;
            uv = new Vector2(
                SlicedToSprite(x, draw.Width, Border.Left, Border.Right, w) / w,
                SlicedToSprite(y, draw.Height, Border.Bottom, Border.Top, h) / h);
        }
        else uv = new Vector2(x / draw.Width, y / draw.Height);
        return true;
    }

    /// <summary>Maps a distance along a sliced rect to a distance along the sprite, in sprite pixels.</summary>
    private static float SlicedToSprite(float position, float size, float border0, float border1, float spriteSize)
    {
        border0 = MathF.Max(0f, border0);
        border1 = MathF.Max(0f, border1);
        var borders = border0 + border1;
        var shrink = borders > size && borders > 0f ? size / borders : 1f;
        var drawn0 = border0 * shrink;
        var drawn1 = border1 * shrink;
        if (position < drawn0) return position / shrink;
        if (position > size - drawn1) return spriteSize - (size - position) / shrink;
        var middle = size - drawn0 - drawn1;
        var t = middle > 0f ? (position - drawn0) / middle : 0.5f;
        return border0 + t * (spriteSize - border0 - border1);
    }
}
