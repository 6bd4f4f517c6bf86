/*
 * Checks how a template library refuses faulty templates: with the path that was asked for, the
 * place in the file and a reason someone editing it can act on. Each test writes JSON into a
 * throw-away content folder and loads it by its path without the extension. Load reports a fault
 * by throwing and TryLoad by returning false with a message, and several tests compare the two.
 * The rest cover paths that name no usable file, and templates that refer to one another.
 */
using Pivora.Platform.Templates;

namespace Pivora.Tests.Platform.Templates;

public sealed class TemplateErrorTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly TemplateLibrary _library;

    /// <summary>
    /// The library reads from this test's own folder, so files written later in a test are found
    /// when it loads them.
    /// </summary>
    public TemplateErrorTests() => _library = new TemplateLibrary(_content.Store, TemplateTypes.Create());

    public void Dispose()
    {
        // The library goes first, as its store reads from the folder that is deleted next.
        _library.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("""
        {
          "components": [
            { "type": "Tan2e" }
          ]
        }
        """, 3, 15, "component type 'Tan2e' is unknown")]
    [InlineData("""
        { "components": [
            { "type": "TemplateProbe", "cuont": 1 } ] }
        """, 2, 32, "TemplateProbe has no field or property 'cuont' (did you mean 'count'?)")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "_hidden": 1 } ] }
        """, 1, 46, "has no field or property '_hidden'")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "Constant": 1 } ] }
        """, 1, 46, "'Constant' of TemplateProbe has no public setter")]
    [InlineData("""
        {
          "name": "Broken"
          "children": []
        }
        """, 3, 3, "the file is not valid JSON")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe",
                            "count": "three" } ] }
        """, 2, 30, "'count' of TemplateProbe must be a whole number, not the string \"three\"")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "count": 2.5 } ] }
        """, 1, 55, "must be a whole number, not 2.5")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "mood": "Grumpy" } ] }
        """, 1, 54, "\"Grumpy\" is not a ProbeMood; it is one of Calm, Cheerful")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "tint": "red" } ] }
        """, 1, 54, "is not a colour")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "outline": [[0, 0], [1]] } ] }
        """, 1, 66, "item 1 of 'outline' of TemplateProbe must be an array of 2 numbers")]
    [InlineData("""
        { "components": [ { "type": "TemplateProbe", "icon": "sprites/none" } ] }
        """, 1, 54, "sprite 'sprites/none' for 'icon' of TemplateProbe does not load")]
    [InlineData("""
        { "components": [ { "type": "MeshRenderer", "Mesh": { "extrude": { "outline": [[0, 0], [1, 1]], "depth": 1 } } } ] }
        """, 1, 55, "the mesh for 'Mesh' of MeshRenderer cannot be made")]
    [InlineData("""
        { "components": [ { "type": "MeshRenderer", "Mesh": { "cube": [1, 1, 1] } } ] }
        """, 1, 55, "'cube' is no mesh shape")]
    [InlineData("""
        { "components": [ { "type": "TemplateTwin" } ] }
        """, 1, 29, "'TemplateTwin' is ambiguous")]
    [InlineData("""
        { "name": "A", "name": "B" }
        """, 1, 16, "property 'name' is written twice")]
    [InlineData("""
        { "name": "A", "chldren": [] }
        """, 1, 16, "a scene object has no property 'chldren' (did you mean 'children'?)")]
    [InlineData("""
        { "children": [ { "ui": true } ] }
        """, 1, 17, "a child scene object needs a \"name\"")]
    [InlineData("""
        { "transform": { "position": [0, 0, 0] }, "rect": {} }
        """, 1, 43, "has both \"transform\" and \"rect\"")]
    public void A_faulty_file_is_refused_with_its_path_line_position_and_reason(string json, int line, int position, string reason)
    {
        _content.Write("levels/Bad.json", json);

        var error = Assert.Throws<TemplateException>(() => _library.Load("levels/Bad"));

        // The path is the one the caller passed, without ".json"; the message names both it and
        // the file.
        Assert.Equal("levels/Bad", error.TemplatePath);
        Assert.Contains(reason, error.Message);
        Assert.Equal((line, position), (error.Line, error.Position));
        // The place must be readable in the message itself, not only in the properties, since a
        // caller of TryLoad gets nothing but the text.
        Assert.StartsWith($"Template 'levels/Bad' (levels/Bad.json, line {line}, position {position}): ", error.Message);
        // Loading again after a failure must fail in the same way: nothing half-built may have
        // been kept from the first attempt.
        Assert.False(_library.TryLoad("levels/Bad", out _, out var message));
        Assert.Equal(error.Message, message);
    }

    [Fact]
    public void An_ambiguous_type_can_be_named_in_full()
    {
        // The short name TemplateTwin is refused as ambiguous in the cases above; the namespace
        // settles which type is meant.
        _content.Write("twin.json", """{ "components": [ { "type": "Pivora.Tests.Platform.Templates.TwinsB.TemplateTwin" } ] }""");

        Assert.NotNull(_library.Load("twin").GetRootComponent<TwinsB.TemplateTwin>());
    }

    [Theory]
    [InlineData("nothing/here", "'nothing/here.json' names no file in the content folder")]
    [InlineData("here.json", "without '.json'")]
    [InlineData("../outside", "may not leave the content folder")]
    [InlineData("levels/../../outside", "may not leave the content folder")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("levels\\Cat", "backslash")]
    public void A_path_that_names_no_file_in_the_content_folder_is_refused(string path, string reason)
    {
        // Puts a valid template right beside the content folder, where "../outside" and
        // "levels/../../outside" would both lead. The refusal therefore has to come from the path
        // and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_content.Root)!, "outside.json"), "{}");

        Assert.False(_library.TryLoad(path, out var template, out var error));

        Assert.Null(template);
        // The colon follows the path directly, with no line or position, because no file was read.
        Assert.StartsWith($"Template '{path}': ", error);
        Assert.Contains(reason, error);
        Assert.Equal(path, Assert.Throws<TemplateException>(() => _library.Load(path)).TemplatePath);
    }

    [Fact]
    public void A_missing_referenced_template_is_reported_where_it_is_named()
    {
        _content.Write("levels/Cat.json", """
            { "components": [ { "type": "TemplateProbe",
                                "part": "ui/Gone" } ] }
            """);

        var error = Assert.Throws<TemplateException>(() => _library.Load("levels/Cat"));

        Assert.Equal((2, 29), (error.Line, error.Position));
        Assert.Contains("template 'ui/Gone' does not load", error.Message);
        // The place belongs to the template that makes the reference, while the reason is passed
        // on from the one that could not be loaded.
        Assert.Contains("'ui/Gone.json' names no file", error.Message);
        // A template whose reference fails must not count as loaded, or a later load could hand it
        // out incomplete.
        Assert.False(_library.IsLoaded("levels/Cat"));
    }

    /// <summary>
    /// The loop is listed from the template that was asked for back to itself. In the first case
    /// a.json names itself and b.json is never reached.
    /// </summary>
    [Theory]
    [InlineData("a", "'a' -> 'a'")]
    [InlineData("b", "'a' -> 'b' -> 'a'")]
    public void Templates_that_contain_themselves_are_refused(string aRefersTo, string loop)
    {
        // With two dollar signs single braces are plain JSON, and only the doubled ones insert a
        // value.
        _content.Write("a.json", $$"""{ "components": [ { "type": "TemplateProbe", "part": "{{aRefersTo}}" } ] }""");
        _content.Write("b.json", """{ "components": [ { "type": "TemplateProbe", "part": "a" } ] }""");

        var error = Assert.Throws<TemplateException>(() => _library.Load("a"));

        Assert.Contains($"the templates contain themselves ({loop})", error.Message);
        Assert.False(_library.IsLoaded("a"));
    }

    /// <summary>
    /// Here c is used twice, by a child of a and again through b, but never from within itself. A
    /// check that remembered every template it had met, instead of those still being loaded, would
    /// wrongly refuse this.
    /// </summary>
    [Fact]
    public void A_shared_reference_is_no_cycle()
    {
        _content.Write("a.json", """{ "children": [ { "name": "x", "components": [ { "type": "TemplateProbe", "part": "c" } ] } ], "components": [ { "type": "TemplateProbe", "part": "b" } ] }""");
        _content.Write("b.json", """{ "components": [ { "type": "TemplateProbe", "part": "c" } ] }""");
        _content.Write("c.json", """{ "name": "C" }""");

        // The error is passed as the assertion's message, so a failure shows the library's own
        // reason.
        Assert.True(_library.TryLoad("a", out _, out var error), error);
    }
}
