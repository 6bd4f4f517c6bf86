/*
 * Builds both XML catalogues as strings and leaves the writing to LevelsCommand, which rewrites a
 * file whenever its text differs from the string built here. Line ends are spelled out as \n, so
 * they do not vary with the platform and cause needless rewrites. Levels looks up each plan's
 * picture for its display name and asks TutorialPoint for the hand's position; Themes needs only
 * the palettes it is given.
 */
using System.Globalization;
using System.Text;
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Themes;

namespace Pivora.Tools.Levels.Output;

/// <summary>The two catalogue documents, one entry per line, in the attribute order the game's records list them.</summary>
public static class CatalogueWriter
{
    public static string Levels(IReadOnlyList<LevelPlan> levels)
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        text.Append("<!-- Written by the level generator of tools/Pivora.Tools (command \"levels\"). \"tangram\" is relative to the levels folder;\n");
        text.Append("     tut_x/tut_y are in the flat puzzle's units, on the handle of the level's one movable piece. -->\n");
        text.Append("<root>\n  <levels>\n");
        foreach (var level in levels)
        {
            var picture = PictureCatalog.Get(level.Picture);
            // Only the display name is escaped. The template path goes in as it is, so a picture's
            // key must hold no character that XML reserves.
            text.Append(CultureInfo.InvariantCulture,
                $"    <level id=\"{level.Id}\" theme=\"{level.Theme}\" tangram=\"{level.TemplatePath}\" tangram_name=\"{Escape(picture.Name)}\" stationary=\"{level.Stationary}\" moves=\"{level.Moves}\"");
            // The pattern fails on null, so a level without a tutorial gets neither attribute;
            // levels 1 to 3 name "large1" and get both.
            if (TutorialPoint(level) is var (x, y))
                text.Append(CultureInfo.InvariantCulture, $" tut_x=\"{TemplateWriter.Number(x, 2)}\" tut_y=\"{TemplateWriter.Number(y, 2)}\"");
            text.Append(" />\n");
        }
        text.Append("  </levels>\n</root>\n");
        return text.ToString();
    }

    public static string Themes(IReadOnlyList<ThemePalette> themes)
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        text.Append("<!-- Written by the level generator of tools/Pivora.Tools (command \"levels\"). \"tan\" holds the finished picture's colours,\n");
        text.Append("     \"spin\" the muted tones of movable pieces while unsolved. -->\n");
        text.Append("<root>\n  <themes>\n");
        foreach (var theme in themes)
        {
            // XML forbids a double hyphen inside a comment, so a theme's name must not contain
            // one.
            text.Append(CultureInfo.InvariantCulture, $"    <!-- {theme.Name} -->\n");
            text.Append(CultureInfo.InvariantCulture, $"    <theme id=\"{theme.Id}\" price=\"{theme.Price}\"\n");
            text.Append(CultureInfo.InvariantCulture, $"           tan=\"{string.Join(",", theme.Colors)}\"\n");
            text.Append(CultureInfo.InvariantCulture, $"           spin=\"{string.Join(",", theme.Greys)}\" />\n");
        }
        text.Append("  </themes>\n</root>\n");
        return text.ToString();
    }

    /// <summary>Where the tutorial hand points for <paramref name="level"/>: its movable piece's handle; null without a tutorial.</summary>
    public static (double X, double Y)? TutorialPoint(LevelPlan level)
    {
        if (level.TutorialPiece == null) return null;
        // The handle sits at the piece's centroid, which PositionOf measures from the centre of
        // the picture's bounds and scales by UnitsPerGrid.
        var picture = PictureCatalog.Get(level.Picture);
        // A solid unit is drawn as large as a hundred flat units, around the same centre, so the point is the same.
        return new PictureLayout(picture).PositionOf(picture[level.TutorialPiece]);
    }

    /// <summary>
    /// Replaces &lt;, &gt;, &amp;, and both kinds of quote with entities, so the text fits a quoted
    /// attribute.
    /// </summary>
    private static string Escape(string text) => System.Security.SecurityElement.Escape(text);
}
