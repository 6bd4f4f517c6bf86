/*
 * Gathers the complete output in memory, so LevelsCommand can compare it with the disk and tell
 * which templates were not generated. Templates come first and the catalogues that refer to them
 * last, and LevelsCommand writes in that order.
 */
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Themes;

namespace Pivora.Tools.Levels.Output;

/// <summary>Every file the level generator owns, by its path in the content folder, with the text it holds.</summary>
public static class LevelContent
{
    public const string LevelsFolder = "levels";
    public const string LevelCatalogue = "levels.xml";
    public const string ThemeCatalogue = "themes.xml";

    public static IReadOnlyList<(string Path, string Text)> Files()
    {
        var files = new List<(string, string)>();
        foreach (var level in LevelSet.Levels)
        {
            // Null names no fixed pieces; a tutorial level lists all but its movable one, six
            // names for a full set. The plan's Stationary count goes to the catalogue instead.
            var stationary = level.TutorialPiece == null
                ? null
                : PictureCatalog.Get(level.Picture).Pieces.Select(p => p.Name).Where(n => n != level.TutorialPiece).ToArray();
            files.Add(Template(level.Picture, level.Solid, stationary));
        }
        foreach (var (picture, solid) in LevelSet.ExtraTemplates) files.Add(Template(picture, solid, null));
        files.Add((LevelCatalogue, CatalogueWriter.Levels(LevelSet.Levels)));
        files.Add((ThemeCatalogue, CatalogueWriter.Themes(ThemeSet.Themes)));
        return files;
    }

    /// <summary>
    /// ShapeOrdered is keyed without folder or extension: "flat/House" selects shape order for
    /// levels/flat/House.json.
    /// </summary>
    private static (string, string) Template(string picture, bool solid, IReadOnlyCollection<string>? stationary) =>
        ($"{LevelsFolder}/{LevelPlan.TemplateOf(picture, solid)}.json",
            TemplateWriter.Write(PictureCatalog.Get(picture), solid, stationary, LevelSet.ShapeOrdered.Contains(LevelPlan.TemplateOf(picture, solid))));
}
