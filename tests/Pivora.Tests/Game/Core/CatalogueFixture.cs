/*
 * Builds scenes with an XmlData component whose text assets hold small level and theme documents,
 * so tests can choose the catalogue text in code. AddHolder only fills the fields; Started also
 * begins the scene, after the holder is in place, so the texts are there when the scene starts.
 */
using Pivora.Platform;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Game.Core;

/// <summary>Builds a scene whose catalogue holder reads the given documents.</summary>
internal static class CatalogueFixture
{
    /// <summary>
    /// Levels 1 and 3 share theme 1, and only level 1 has a name.
    /// </summary>
    public const string ThreeLevels =
        "<root><levels><level id='1' theme='1' tangram='flat/A' tangram_name='A' /><level id='2' theme='2' tangram='flat/B' />" +
        "<level id='3' theme='1' tangram='flat/C' /></levels></root>";

    /// <summary>
    /// Theme 2 has no price, and the numbers of tan and spin colours differ within each theme.
    /// </summary>
    public const string TwoThemes =
        "<root><themes><theme id='1' price='10' tan='FF0000,00FF00' spin='808080' /><theme id='2' tan='0000FF' spin='404040,505050' /></themes></root>";

    /// <summary>
    /// Passing null leaves that asset unset, which is how a test sets up a missing catalogue. The
    /// scene is not begun here; that is left to the caller.
    /// </summary>
    public static XmlData AddHolder(Scene scene, string? levels = ThreeLevels, string? themes = TwoThemes, string name = "Catalogues")
    {
        var holder = scene.CreateObject(name).AddComponent<XmlData>();
        holder.levelsTxt = levels == null ? null : new TextAsset("levels.xml", levels);
        holder.themesTxt = themes == null ? null : new TextAsset("themes.xml", themes);
        return holder;
    }

    /// <summary>A started scene holding just the catalogues.</summary>
    public static Scene Started(string? levels = ThreeLevels, string? themes = TwoThemes)
    {
        var scene = new Scene();
        AddHolder(scene, levels, themes);
        scene.Begin();
        return scene;
    }
}
