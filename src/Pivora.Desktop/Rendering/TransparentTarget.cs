using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// A render texture that is transparent behind its picture (a thumbnail laid over the screen later) and is read back
/// with plain colour and alpha: its smooth rims keep their colour and only fade in alpha, where blending them with
/// the transparent backdrop would mix its colour in and draw a light or dark halo once the thumbnail is shown.
/// </summary>
/// <remarks>
/// Plain alpha blending cannot draw that: over a transparent pixel a rim must keep its colour, over a piece it must
/// mix with it. So the picture is drawn premultiplied, over a clear of the backdrop's colour at alpha 0, and turned
/// back into plain colour on read-back. Colour blends as usual and alpha adds up, so every pixel holds its
/// premultiplied colour plus the backdrop's colour times what is left uncovered (<c>s = p + b(1 − a)</c>; drawing
/// over it keeps that true). Where nothing was drawn that is the backdrop's colour and where a piece covers it, the
/// piece's: only the pixels along an edge, partly covered, change on read-back, to <c>(s − b(1 − a)) / a</c>.
/// </remarks>
internal static class TransparentTarget
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Clears the bound target (colour and depth) to <paramref name="backdrop"/> at alpha 0 and sets the blending.</summary>
    public static void Begin(Color backdrop)
    {
        Raylib.ClearBackground(backdrop with { A = 0 });
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the picture begun with <see cref="Begin"/>: back to plain alpha blending.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Turns pixels read back from a target drawn between <see cref="Begin"/> and <see cref="End"/> (RGBA, a byte
    /// each) into plain colour and alpha, in place.
    /// </summary>
    public static void ToStraight(Span<byte> pixels, Color backdrop)
    {
        var words = MemoryMarshal.Cast<byte, uint>(pixels);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Runs of pixels that are all clear or all covered are left as they are; most of a picture is one or
            // the other.
            var alpha = Vector128.Create(BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu);
            for (; i + 4 <= words.Length; i += 4)
            {
                var a = Vector128.Create(words.Slice(i, 4)) & alpha;
                var settled = Vector128.Equals(a, Vector128<uint>.Zero) | Vector128.Equals(a, alpha);
                if (settled == Vector128<uint>.AllBitsSet) continue;
                for (var k = i; k < i + 4; k++) Unmix(pixels.Slice(k * 4, 4), backdrop);
            }
        }
        for (; i < words.Length; i++) Unmix(pixels.Slice(i * 4, 4), backdrop);
    }

    private static void Unmix(Span<byte> pixel, Color backdrop)
    {
        var a = pixel[3];
        if (a is 0 or 255) return;
        var uncovered = 255 - a;
        pixel[0] = Straight(pixel[0], backdrop.R, uncovered, a);
        pixel[1] = Straight(pixel[1], backdrop.G, uncovered, a);
        pixel[2] = Straight(pixel[2], backdrop.B, uncovered, a);
    }

    /// <summary><c>(s − b(1 − a)) / a</c> in bytes, rounded and kept within a byte.</summary>
    private static byte Straight(byte stored, byte backdrop, int uncovered, int alpha)
    {
        var premultiplied = stored * 255 - backdrop * uncovered;
        return (byte)Math.Clamp((premultiplied + alpha / 2) / alpha, 0, 255);
    }
}
