/*
 * Builds the recipes for the round buttons and the plain icons. All pairs names and colours with
 * glyph shapes and passes them to one of two helpers, each returning a 256 by 256 recipe that
 * holds its drawing as a lambda, so no pixel is painted until the recipe is rendered. Both helpers
 * take the same glyph shapes, so a change to a glyph shows in its button and its icon alike.
 */
using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>Round coloured buttons with a white glyph, and the same glyphs as plain white icons.</summary>
public static class Buttons
{
    public static IEnumerable<SpriteRecipe> All()
    {
        yield return Round("button_play", "#5CD65C", "#2F9E45", Glyphs.Play());
        yield return Round("button_continue", "#5CD65C", "#2F9E45", Glyphs.Continue());
        yield return Round("button_restart", "#4FA6FF", "#2A6FD6", Glyphs.Restart());
        yield return Round("button_settings", "#8E9BB8", "#5D6886", Glyphs.Gear());
        yield return Round("button_shop", "#FFBE2E", "#E07E00", Glyphs.ShoppingBag());
        yield return Round("button_gallery", "#B07CFF", "#7A4FD6", Glyphs.Gallery());
        yield return Round("button_hint", "#FFD23F", "#E09A00", Glyphs.Bulb());
        yield return Round("button_close", "#8E9BB8", "#5D6886", Glyphs.Close());
        yield return Icon("icon_play", Glyphs.Play());
        yield return Icon("icon_continue", Glyphs.Continue());
        yield return Icon("icon_restart", Glyphs.Restart());
        yield return Icon("icon_settings", Glyphs.Gear());
        yield return Icon("icon_shop", Glyphs.ShoppingBag());
        yield return Icon("icon_check", Glyphs.Check());
        yield return Icon("icon_crown", Glyphs.Crown());
        yield return Icon("icon_gallery", Glyphs.Gallery());
        yield return Icon("icon_hint", Glyphs.Bulb());
        yield return Icon("icon_close", Glyphs.Close());
        yield return Icon("icon_star", Glyphs.Star());
        yield return Icon("icon_lock", Glyphs.Lock());
        yield return Icon("icon_alert", Glyphs.Alert());
    }

    private static SpriteRecipe Round(string name, string color, string lip, Shape glyph) =>
        new(name, 256, 256, c =>
        {
            // The circle reaches from 0.04 - 0.84 = -0.8 up to 0.04 + 0.84 = 0.88. Those two
            // heights are passed to Raised below, so they must change along with the circle.
            var face = Circle(new(0f, 0.04f), 0.84f);
            var baseColor = Rgba.Hex(color);
            var lipColor = Rgba.Hex(lip);
            Looks.DropShadow(c, face, 0.1f, 0.1f);
            Looks.Raised(c, face, baseColor, lipColor, 0.88f, -0.8f, lip: 0.07f);
            // The glyph comes last so that it lies on top of the face, at a smaller scale than an
            // icon's because it has to fit inside the circle.
            Looks.Emboss(c, Scale(glyph, 1.45f), lipColor);
        });

    /// <summary>A white glyph alone on transparency, filling most of the square, for tinting.</summary>
    private static SpriteRecipe Icon(string name, Shape glyph) =>
        new(name, 256, 256, c => c.Fill(Scale(glyph, 2.1f), Rgba.White));
}
