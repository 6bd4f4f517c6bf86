/*
 * Paints the test ads over the game with Raylib and passes input through the rules for those ads.
 * Filter and Draw each look the ads service up in the scene on every call, so nothing here has to
 * follow a change of scene. Drawing and hit testing take their rectangles from TestAdLayout in
 * canvas units, which keeps the visible Close button where presses count; Draw converts them to
 * screen pixels. The pressed state that filtering leaves in Controls picks the button's colour.
 */
using System.Numerics;
using System.Text;
using Pivora.Desktop.Rendering;
using Pivora.Desktop.Text;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Services;
using Raylib_cs;
using PivoraColor = Pivora.Platform.Rendering.Color;

namespace Pivora.Desktop.Services;

/// <summary>
/// Draws the scene's <see cref="DesktopAdsService"/> over the game: the "Test ad" banner while it is shown and the
/// full-screen "Test ad" with its Close button, and hands the player's input to <see cref="TestAdControls"/> first.
/// Draws nothing for a scene with another ads service or with ads off.
/// </summary>
public sealed unsafe class TestAdOverlay : IWindowOverlay, IWindowInputFilter
{
    private const int CornerSegments = 12;

    private static readonly byte[] LabelText = NullTerminated(DesktopAdsService.Label);
    private static readonly byte[] CloseText = NullTerminated("Close");

    private readonly Font _font;
    /// <summary>
    /// Text width in pixels per pixel of font size, measured once so that centring a label takes
    /// only a multiplication.
    /// </summary>
    private readonly float _labelWidthPerSize;
    private readonly float _closeWidthPerSize;

    public TestAdOverlay(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _font = host.Renderer.Fonts.Bold;
        _labelWidthPerSize = WidthPerSize(_font, LabelText);
        _closeWidthPerSize = WidthPerSize(_font, CloseText);
    }

    public TestAdControls Controls { get; } = new();

    /// <summary>
    /// A null service is passed on too: it makes the controls forget presses held for the previous
    /// one.
    /// </summary>
    public void Filter(Scene scene, InputState input) => Controls.Filter(AdsOf(scene), ScreenInfo.Of(scene), input);

    public void Draw(Scene scene)
    {
        if (AdsOf(scene) is not { } ads) return;
        var screen = ScreenInfo.Of(scene);
        var canvas = screen.ReferenceResolution;
        var scale = screen.Scale;
        if (ads.IsBannerVisible)
        {
            var banner = TestAdLayout.ToScreen(TestAdLayout.Banner(ads.BannerPosition, canvas), screen);
            RoundedRect(banner, TestAdLayout.BannerCornerRadius * scale, TestAdLayout.BannerFill);
            Centred(LabelText, _labelWidthPerSize, banner.Center, TestAdLayout.BannerFontSize * scale, TestAdLayout.BannerText);
        }
        // The banner is already drawn by now, so a full-screen ad's backdrop dims it along with
        // the game.
        if (!ads.IsFullScreenVisible) return;

        var area = screen.GameArea;
        Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), TestAdLayout.Backdrop.ToRaylib());
        var card = TestAdLayout.ToScreen(TestAdLayout.Card(canvas), screen);
        RoundedRect(card, TestAdLayout.CardCornerRadius * scale, TestAdLayout.CardFill);
        Centred(LabelText, _labelWidthPerSize, screen.CanvasToScreen(TestAdLayout.TitleCentre(canvas)),
            TestAdLayout.TitleFontSize * scale, TestAdLayout.TitleText);
        var close = TestAdLayout.ToScreen(TestAdLayout.Close(canvas), screen);
        RoundedRect(close, close.Height * 0.5f, Controls.IsClosePressed ? TestAdLayout.ClosePressedFill : TestAdLayout.CloseFill);
        Centred(CloseText, _closeWidthPerSize, close.Center, TestAdLayout.CloseFontSize * scale, TestAdLayout.CloseText);
    }

    private static DesktopAdsService? AdsOf(Scene scene) => scene.TryGetService<IAdsService>() as DesktopAdsService;

    private static void RoundedRect(RectF rect, float radius, PivoraColor color)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        // Raylib takes roundness as a share of half the short side: radius 24 on a 100-high banner
        // gives 0.48, and the Close button's half-height radius gives 1, fully round ends.
        var roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, CornerSegments, color.ToRaylib());
    }

    private void Centred(byte[] text, float widthPerSize, Vector2 centre, float size, PivoraColor color)
    {
        if (size < 1f) return;
        // DrawTextEx places text by its top-left corner, so step back half the width and half the
        // height.
        var at = new Vector2(centre.X - widthPerSize * size * 0.5f, centre.Y - size * 0.5f);
        fixed (byte* p = text) Raylib.DrawTextEx(_font, (sbyte*)p, at, size, 0f, color.ToRaylib());
    }

    private static float WidthPerSize(Font font, byte[] text)
    {
        // Zero spacing here matches the drawing call; with any other value the width would not
        // grow in proportion to size.
        fixed (byte* p = text) return Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X / font.BaseSize;
    }

    /// <summary>
    /// Raylib reads C strings, which end at a zero byte.
    /// </summary>
    private static byte[] NullTerminated(string text) => Encoding.UTF8.GetBytes(text + "\0");
}
