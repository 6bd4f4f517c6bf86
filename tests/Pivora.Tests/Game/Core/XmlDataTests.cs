/*
 * Checks how an XmlData component in a scene fills the static Levels, Themes and LoadError.
 * Catalogues reach it as texts through CatalogueFixture, or as files read ahead through the local
 * Started helper. The static results are inspected once the scene has begun. A bad level catalogue
 * leaves both lists null, while a bad theme catalogue costs only the themes.
 */
using Pivora.Data;
using Pivora.Platform;
using Pivora.Tests.Platform.Storage;
using Pivora.Tests.Platform.Templates;

namespace Pivora.Tests.Game.Core;

public class XmlDataTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_holder_parses_both_catalogues_on_creation()
    {
        using var scene = CatalogueFixture.Started();

        Assert.Equal([1, 2, 3], XmlData.Levels!.Select(l => l.Id));
        Assert.Equal([1, 2], XmlData.Themes!.Select(t => t.Id));
        Assert.Null(XmlData.LoadError);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_second_holder_removes_itself_and_the_first_stays_in_use()
    {
        using var scene = new Scene();
        var first = CatalogueFixture.AddHolder(scene);
        // Its catalogue holds only level 9, so the ids 1 to 3 checked below prove that the first
        // holder's data stayed in use.
        var second = CatalogueFixture.AddHolder(scene, "<root><levels><level id='9' /></levels></root>", name: "Duplicate");
        scene.Begin();

        Assert.True(first.IsAlive);
        Assert.True(second.IsDestroyed);
        Assert.Null(second.SceneObject.GetComponent<XmlData>());
        Assert.Equal([1, 2, 3], XmlData.Levels!.Select(l => l.Id));
    }

    [Fact]
    public void A_holder_in_a_new_scene_replaces_one_whose_scene_has_ended()
    {
        // The first scene is ended before the second starts, so its holder must no longer count as
        // the one in use; otherwise the new holder would remove itself.
        CatalogueFixture.Started().Dispose();
        using var scene = CatalogueFixture.Started("<root><levels><level id='5' /></levels></root>");

        Assert.Equal([5], XmlData.Levels!.Select(l => l.Id));
    }

    [Fact]
    public void A_bad_level_catalogue_leaves_both_lists_absent_and_says_where()
    {
        using var scene = CatalogueFixture.Started("<root><levels>\n<level id='1' tut_x='1,5' />\n</levels></root>");

        Assert.Null(XmlData.Levels);
        Assert.Null(XmlData.Themes);
        var error = Assert.Single(_log.Errors);
        // The one logged error and LoadError must be the same text.
        Assert.Equal(error, XmlData.LoadError);
        Assert.Contains("levels.xml", error);
        Assert.Contains("line 2", error);
        Assert.Contains("tut_x", error);
    }

    [Fact]
    public void A_bad_theme_catalogue_leaves_only_the_themes_absent()
    {
        using var scene = CatalogueFixture.Started(themes: "<root><themes><theme id='one' /></themes></root>");

        Assert.NotNull(XmlData.Levels);
        Assert.Null(XmlData.Themes);
        Assert.Contains("themes.xml", XmlData.LoadError);
    }

    [Fact]
    public void Catalogues_read_ahead_from_files_give_what_their_text_gives()
    {
        using var content = new ContentFolder()
            .Write("levels.xml", CatalogueFixture.ThreeLevels)
            .Write("themes.xml", CatalogueFixture.TwoThemes);
        using var scene = Started(content);

        Assert.Equal([1, 2, 3], XmlData.Levels!.Select(l => l.Id));
        // Only the first of the three levels has a name; the others read as null, not as empty
        // text.
        Assert.Equal(["A", null, null], XmlData.Levels!.Select(l => l.Name));
        Assert.Equal([1, 2], XmlData.Themes!.Select(t => t.Id));
        Assert.Null(XmlData.LoadError);
    }

    [Fact]
    public void A_bad_entry_far_into_a_large_catalogue_read_ahead_is_reported_as_before()
    {
        var levels = new System.Text.StringBuilder("<root>\n<levels>\n");
        for (var id = 1; id <= 50_000; id++) levels.Append($"<level id=\"{id}\" theme=\"1\" tangram=\"flat/A\" tangram_name=\"A {id}\" />\n");
        var text = levels.Append("<level id=\"50001\" tut_y=\"1,5\" />\n</levels>\n</root>\n").ToString();
        // Reading the same text directly gives the reference message that the read-ahead path must
        // reproduce word for word.
        Assert.False(LevelContainer.TryDeserialize(text, "levels.xml", out _, out var before));
        using var content = new ContentFolder().Write("levels.xml", text).Write("themes.xml", CatalogueFixture.TwoThemes);
        using var scene = Started(content);

        Assert.Null(XmlData.Levels);
        Assert.Null(XmlData.Themes);
        Assert.Equal(before.Message, XmlData.LoadError);
        Assert.Contains("line 50003", before.Message);
        Assert.Equal(before.Message, Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_catalogue_file_that_cannot_be_read_ahead_is_named_and_the_levels_stay()
    {
        // No themes.xml is written, so that read fails while the levels, read from their own file,
        // are kept.
        using var content = new ContentFolder().Write("levels.xml", CatalogueFixture.ThreeLevels);
        using var scene = Started(content);

        Assert.Equal(3, XmlData.Levels!.Count);
        Assert.Null(XmlData.Themes);
        // Only the start of the message is compared; what follows the colon is left open.
        Assert.StartsWith("Catalogue 'themes.xml' cannot be read: ", XmlData.LoadError);
    }

    /// <summary>
    /// Callers declare the scene after the content folder, so the scene is disposed first and the
    /// folder outlives it.
    /// </summary>
    private static Scene Started(ContentFolder content)
    {
        var scene = new Scene();
        // The holder gets no text assets here; the pending read is handed over before Begin so
        // that it is in place when the scene starts.
        scene.CreateObject("Catalogues").AddComponent<XmlData>().LoadAhead(PendingCatalogues.Read(content.Store, "levels.xml", "themes.xml"));
        scene.Begin();
        return scene;
    }

    [Fact]
    public void A_missing_text_asset_is_reported_by_its_field()
    {
        // Passing null leaves the level text unset, and the error must name the field to fill in,
        // levelsTxt.
        using var scene = CatalogueFixture.Started(levels: null);

        Assert.Null(XmlData.Levels);
        Assert.Contains("levelsTxt", XmlData.LoadError);
    }
}
