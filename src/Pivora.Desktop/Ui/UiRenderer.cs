/*
 * Draw rebuilds the scene's draw list, gathers the emitters that have particles, then walks the
 * list once and hands each item to the drawing method for its type. Each method maps the item's
 * local rect to the screen with an Affine2D, and pictures end up as quads in Primitives. A change
 * of canvas between items is the signal to draw the finished canvas's emitters over it. The
 * emitter and canvas lists are shared between these steps and are valid only during one Draw,
 * which empties them at its end.
 */
using System.Numerics;
using Pivora.Desktop.Rendering;
using Pivora.Desktop.Text;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Raylib_cs;
using Image = Pivora.Platform.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Pivora.Desktop.Ui;

/// <summary>
/// Draws the UI canvases in the draw list's order: images (stretched, aspect-kept or nine-sliced, turned and scaled
/// with their rects), raw images, filled polygons and labels, each faded by the panel groups above it. Particle
/// emitters under a canvas are drawn over that canvas's graphics.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextureUploads _textures;
    private readonly FontSet _fonts;
    private readonly LabelTexts _labels;
    private readonly PolygonFills _polygons;
    private readonly List<(ParticleEmitter Emitter, Canvas Canvas)> _emitters = new();
    /// <summary>
    /// Canvases whose emitter pass has run in this Draw; the closing pass with null reads it to
    /// find the emitters still waiting.
    /// </summary>
    private readonly List<Canvas> _drawnCanvases = new();

    public UiRenderer(TextureUploads textures, FontSet fonts, PolygonFills polygons)
    {
        _textures = textures;
        _polygons = polygons;
        _fonts = fonts;
        _labels = new LabelTexts(fonts);
    }

    public LabelTexts Labels => _labels;

    public void Draw(Scene scene)
    {
        var screen = ScreenInfo.Of(scene);
        var list = UiDrawList.Of(scene);
        list.Rebuild(scene);
        CollectEmitters(scene);

        Canvas? current = null;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // The emitters go out once per unbroken run of items with the same canvas, so a
            // canvas's items must be adjacent in the list; a canvas that came back later would
            // have its emitters drawn twice.
            if (item.Canvas != current)
            {
                if (current != null) DrawEmitters(current, screen);
                current = item.Canvas;
            }
            // Tested after the canvas switch, so a canvas whose items are all faded out still
            // counts as drawn and its emitters keep their place in the order.
            if (item.Alpha <= 0f) continue;
            switch (item.Drawable)
            {
                case Image image: DrawImage(image, item.Alpha, screen); break;
                case RawImage raw: DrawRawImage(raw, item.Alpha, screen); break;
                case Label label: DrawLabel(label, item.Alpha, screen); break;
                case PolygonRenderer polygon:
                    _polygons.Draw(polygon, Affine2D.LocalToScreen(polygon.Transform.LocalToWorld, screen), polygon.GetDrawColor(item.Alpha).ToRaylib());
                    break;
            }
        }
        // The loop draws emitters only when another canvas follows, so the last canvas needs its
        // own call. It must come before the null pass, which would otherwise take that canvas for
        // one without graphics.
        if (current != null) DrawEmitters(current, screen);
        DrawEmitters(null, screen);
        list.Clear();
        _emitters.Clear();
        _drawnCanvases.Clear();
    }

    public void EndFrame()
    {
        _labels.EndFrame();
        _polygons.EndFrame();
    }

    private void DrawImage(Image image, float alpha, ScreenInfo screen)
    {
        var color = image.GetDrawColor(alpha).ToRaylib();
        // The item's alpha was above zero, but the image's own colour can still bring the final
        // one to 0.
        if (color.A == 0) return;
        var map = Affine2D.LocalToScreen(image.Transform.LocalToWorld, screen);
        if (image.Sprite is not { } sprite || sprite.Texture.IsDisposed)
        {
            FlatRect(Grown(image.RectTransform!.Rect, image.StateScale), map, color);
            return;
        }
        var gpu = _textures.Get(sprite.Texture);
        var region = sprite.Region;
        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;
        // Scaling comes before slicing, so the nine parts fill the grown rect: 100 by 40 at a
        // StateScale of 1.1 becomes 110 by 44 about the same centre.
        var rect = Grown(image.GetDrawRect(), image.StateScale);
        if (!image.IsSliced)
        {
            // Local y grows upwards while texture rows count down from the top, so the bottom
            // corner takes the larger v. A region with Y 20 and height 30 in a texture 100 high
            // gives v 0.5 at the bottom and 0.2 at the top.
            TexturedRect(gpu.Id, rect, map,
                new Vector2(region.X / texW, (region.Y + region.Height) / texH),
                new Vector2((region.X + region.Width) / texW, region.Y / texH), color);
            return;
        }
        var border = image.Border;
        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        NineSlice.Axis(rect.X, rect.Width, border.Left, border.Right, region.X, region.X + region.Width, texW, xs, us);
        // The region's ends are passed in reverse, bottom edge first, to pair rising y with
        // falling v as in the unsliced case.
        NineSlice.Axis(rect.Y, rect.Height, border.Bottom, border.Top, region.Y + region.Height, region.Y, texH, ys, vs);
        for (var row = 0; row < 3; row++)
        {
            // A band without extent, such as the one for a border of 0, has nothing to draw.
            if (ys[row + 1] <= ys[row]) continue;
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column]) continue;
                TexturedRect(gpu.Id, new RectF(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]), map,
                    new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]), color);
            }
        }
    }

    private void DrawRawImage(RawImage raw, float alpha, ScreenInfo screen)
    {
        var color = raw.GetDrawColor(alpha).ToRaylib();
        if (color.A == 0) return;
        var map = Affine2D.LocalToScreen(raw.Transform.LocalToWorld, screen);
        var rect = raw.RectTransform!.Rect;
        if (raw.Texture is not { IsDisposed: false } texture)
        {
            FlatRect(rect, map, color);
            return;
        }
        TexturedRect(_textures.Get(texture).Id, rect, map, new Vector2(0f, 1f), new Vector2(1f, 0f), color);
    }

    private void DrawLabel(Label label, float alpha, ScreenInfo screen)
    {
        var color = label.GetDrawColor(alpha).ToRaylib();
        if (color.A == 0 || label.Text.Length == 0) return;
        var map = Affine2D.LocalToScreen(label.Transform.LocalToWorld, screen);
        // The font size in screen pixels: 40 units at a ScaleY of 0.5 draw at 20. Text under one
        // pixel is skipped before its lines are fetched.
        var size = label.FontSize * map.ScaleY;
        if (size < 1f) return;
        var text = _labels.Get(label);
        var font = _fonts.For(label.Bold);
        var rect = label.RectTransform!.Rect;
        var rotation = map.RotationDegrees;
        var turned = MathF.Abs(rotation) > 0.01f;
        var lines = text.Lines;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // Layout stays in local units, hence FontSize and not the pixel size: a WidthPerSize
            // of 6 at FontSize 40 is 240 units wide. Only the resulting corner is mapped to the
            // screen.
            var topLeft = TextLayout.LineTopLeft(rect, label.FontSize, lines.Length, i, line.WidthPerSize * label.FontSize,
                label.HorizontalAnchor, label.VerticalAnchor);
            var at = map.Map(topLeft);
            // The line's text is a bare pointer, so the recording gets its own copy of the bytes.
            if (FrameRecording.Current is { } recording) recording.Add(new TextStep(font, Utf8(line.Text), at, size, turned ? rotation : 0f, color));
            if (turned) Raylib.DrawTextPro(font, line.Text, at, Vector2.Zero, rotation, size, 0f, color);
            else Raylib.DrawTextEx(font, line.Text, at, size, 0f, color);
        }
    }

    /// <summary>A copy of a zero-terminated UTF-8 string, its zero included.</summary>
    private static byte[] Utf8(sbyte* text)
    {
        // The pointer must not be null and a zero must follow the text, since nothing else ends
        // the scan. "Hi" gives a length of 2 and an array of 3 bytes.
        var length = 0;
        while (text[length] != 0) length++;
        return new ReadOnlySpan<byte>(text, length + 1).ToArray();
    }

    /// <summary>The rect scaled about its centre (a hovered button's picture grows a little).</summary>
    private static RectF Grown(RectF rect, float scale) =>
        scale == 1f ? rect : new RectF(rect.Center.X - rect.Width * scale * 0.5f, rect.Center.Y - rect.Height * scale * 0.5f, rect.Width * scale, rect.Height * scale);

    /// <summary>
    /// Corners run bottom-left, top-left, top-right, bottom-right, the same order TexturedRect uses
    /// for its texture coordinates.
    /// </summary>
    private static void FlatRect(RectF rect, in Affine2D map, RlColor color) =>
        Primitives.FlatQuad(map.Map(rect.X, rect.Y), map.Map(rect.X, rect.YMax), map.Map(rect.XMax, rect.YMax), map.Map(rect.XMax, rect.Y), color);

    /// <summary>A rect of local space with the texture coordinates of its bottom-left and top-right corners.</summary>
    private static void TexturedRect(uint texture, RectF rect, in Affine2D map, Vector2 uvBottomLeft, Vector2 uvTopRight, RlColor color) =>
        Primitives.TexturedQuad(texture,
            map.Map(rect.X, rect.Y), map.Map(rect.X, rect.YMax), map.Map(rect.XMax, rect.YMax), map.Map(rect.XMax, rect.Y),
            uvBottomLeft, new Vector2(uvBottomLeft.X, uvTopRight.Y), uvTopRight, new Vector2(uvTopRight.X, uvBottomLeft.Y), color);

    private void CollectEmitters(Scene scene)
    {
        var emitters = ComponentRegistry<ParticleEmitter>.Of(scene);
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.ParticleCount == 0 || !ComponentRegistry<ParticleEmitter>.IsLive(emitter)) continue;
            // An emitter outside a live canvas is left out here, so this renderer does not draw
            // it.
            if (UiTree.CanvasOf(emitter.SceneObject) is { } canvas && ComponentRegistry<Canvas>.IsLive(canvas)) _emitters.Add((emitter, canvas));
        }
    }

    /// <summary>The emitters of <paramref name="canvas"/>; with null, those of canvases that had no graphics to draw.</summary>
    private void DrawEmitters(Canvas? canvas, ScreenInfo screen)
    {
        if (canvas != null) _drawnCanvases.Add(canvas);
        for (var i = 0; i < _emitters.Count; i++)
        {
            var (emitter, owner) = _emitters[i];
            // With a canvas, others' emitters are skipped; with null, those whose canvas already
            // had its turn. If A has graphics and B only emitters, B's wait through A's pass and
            // are drawn in the last one.
            if (canvas != null ? owner != canvas : _drawnCanvases.Contains(owner)) continue;
            ParticleDrawing.DrawOnCanvas(emitter, screen, UiTree.EffectiveAlpha(emitter.SceneObject));
        }
    }

    /// <summary>
    /// Only the label texts are created here; the textures, fonts and polygon fills were handed in
    /// and are not released.
    /// </summary>
    public void Dispose() => _labels.Dispose();
}
