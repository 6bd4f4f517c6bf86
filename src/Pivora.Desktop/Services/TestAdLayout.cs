using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>
/// Where the test ads go on the canvas (canvas units, origin bottom-left, y up) and their colours: a dark rounded
/// banner at the bottom (or top) centre, and for a full-screen ad a dimmed game under a light card with the title
/// and a Close button.
/// </summary>
public static class TestAdLayout
{
    public static readonly Vector2 BannerSize = new(640f, 100f);
    public const float BannerMargin = 24f;
    public const float BannerCornerRadius = 24f;
    public const float BannerFontSize = 44f;

    public static readonly Vector2 CardSize = new(840f, 1200f);
    public const float CardCornerRadius = 48f;
    public const float TitleFontSize = 104f;

    /// <summary>The title's centre above the card's centre.</summary>
    public const float TitleRise = 220f;

    public static readonly Vector2 CloseSize = new(400f, 130f);

    /// <summary>From the card's bottom edge to the Close button's.</summary>
    public const float CloseMargin = 90f;
    public const float CloseFontSize = 56f;

    public static readonly Color BannerFill = new(0.12f, 0.13f, 0.17f, 0.94f);
    public static readonly Color BannerText = new(0.93f, 0.93f, 0.95f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);
    public static readonly Color CardFill = new(0.98f, 0.97f, 0.95f);
    public static readonly Color TitleText = new(0.15f, 0.16f, 0.2f);
    public static readonly Color CloseFill = new(0.2f, 0.45f, 0.85f);
    public static readonly Color ClosePressedFill = new(0.14f, 0.33f, 0.66f);
    public static readonly Color CloseText = Color.White;

    public static RectF Banner(BannerPosition position, Vector2 canvas)
    {
        var y = position == BannerPosition.TopCenter ? canvas.Y - BannerMargin - BannerSize.Y : BannerMargin;
        return new RectF((canvas.X - BannerSize.X) * 0.5f, y, BannerSize.X, BannerSize.Y);
    }

    public static RectF Card(Vector2 canvas) =>
        new((canvas.X - CardSize.X) * 0.5f, (canvas.Y - CardSize.Y) * 0.5f, CardSize.X, CardSize.Y);

    public static Vector2 TitleCentre(Vector2 canvas) => Card(canvas).Center + new Vector2(0f, TitleRise);

    public static RectF Close(Vector2 canvas)
    {
        var card = Card(canvas);
        return new RectF(card.X + (card.Width - CloseSize.X) * 0.5f, card.Y + CloseMargin, CloseSize.X, CloseSize.Y);
    }

    /// <summary>A canvas rect in screen pixels: top-left corner, origin top-left.</summary>
    public static RectF ToScreen(RectF canvasRect, ScreenInfo screen)
    {
        var topLeft = screen.CanvasToScreen(new Vector2(canvasRect.X, canvasRect.YMax));
        var scale = screen.Scale;
        return new RectF(topLeft.X, topLeft.Y, canvasRect.Width * scale, canvasRect.Height * scale);
    }
}
