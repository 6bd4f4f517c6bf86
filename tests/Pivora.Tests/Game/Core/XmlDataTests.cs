using Pivora.Platform;
using Pivora.Tests.Platform.Storage;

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
    public void A_missing_text_asset_is_reported_by_its_field()
    {
        using var scene = CatalogueFixture.Started(levels: null);

        Assert.Null(XmlData.Levels);
        Assert.Contains("levelsTxt", XmlData.LoadError);
    }
}
