/*
 * Checks that instantiating a template yields independent, live copies while its prototype stays
 * outside the scene. The constructor runs before each test and writes one Kite template with an
 * active and an inactive child, then the test loads it through the library and instantiates it
 * into the headless host's scene. Results are read from component fields or from the order of
 * entries in the static TemplateHookRecorder.Log. The host is left not begun, because the tests
 * differ in whether Begin comes before or after Instantiate.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Templates;

namespace Pivora.Tests.Platform.Templates;

public sealed class TemplateInstanceTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly TemplateLibrary _library;
    private readonly HeadlessHost _host = new(new Scene());

    public TemplateInstanceTests()
    {
        _library = new TemplateLibrary(_content.Store, TemplateTypes.Create());
        _content.Write("pieces/Kite.json", """
            {
              "name": "Kite",
              "transform": { "position": [1, 0, 0] },
              "components": [
                { "type": "TemplateProbe", "count": 1, "outline": [[0, 0], [1, 0]], "steps": [4], "range": { "min": 1, "max": 2 } },
                { "type": "TemplateHookRecorder", "tag": "kite" }
              ],
              "children": [
                { "name": "Tail", "components": [ { "type": "TemplateHookRecorder", "tag": "tail" } ] },
                { "name": "Sleeping", "active": false, "components": [ { "type": "TemplateHookRecorder", "tag": "sleeping" } ] }
              ]
            }
            """);
        // The log is static and outlives the test instance, so entries left by an earlier test
        // would break the exact comparisons below.
        TemplateHookRecorder.Log.Clear();
    }

    public void Dispose()
    {
        // Goes from user to source: the host's scene holds copies of the library's templates, and
        // the library reads from the folder's store.
        _host.Dispose();
        _library.Dispose();
        _content.Dispose();
        TemplateHookRecorder.Log.Clear();
    }

    [Fact]
    public void Copies_are_independent_of_each_other_and_of_the_prototype()
    {
        _host.Begin();
        var template = _library.Load("pieces/Kite");
        var first = _host.Scene.Instantiate(template, null);
        var second = _host.Scene.Instantiate(template, null);

        // Edits a plain value, a list, an array, a struct field, the name, the transform and a
        // child; a shallow copy would share the list and the array.
        var probe = first.GetComponent<TemplateProbe>()!;
        probe.count = 99;
        probe.outline.Add(new Vector2(5, 5));
        probe.steps[0] = 8;
        probe.range.max = 10;
        first.Name = "Renamed";
        first.Transform.LocalPosition = new Vector3(7, 7, 7);
        first.Transform.GetChild(0).SceneObject.Destroy();

        // The third copy is made after the edits, so it would reveal damage to the prototype that
        // the second, made before them, could not.
        foreach (var other in new[] { second, template.Prototype, _host.Scene.Instantiate(template, null) })
        {
            var untouched = other.GetComponent<TemplateProbe>()!;
            Assert.Equal("Kite", other.Name);
            Assert.Equal(new Vector3(1, 0, 0), other.Transform.LocalPosition);
            Assert.Equal(2, other.Transform.ChildCount);
            Assert.Equal(1, untouched.count);
            Assert.Equal([new Vector2(0, 0), new Vector2(1, 0)], untouched.outline);
            Assert.Equal([4], untouched.steps);
            Assert.Equal(2f, untouched.range.max);
        }
    }

    [Fact]
    public void The_prototype_never_comes_alive()
    {
        _host.Begin();
        var template = _library.Load("pieces/Kite");

        var prototype = template.Prototype;
        _host.Step(2);

        Assert.Null(prototype.Scene);
        Assert.Equal(LifecycleState.Fresh, prototype.GetComponent<TemplateHookRecorder>()!.State);
        Assert.Empty(TemplateHookRecorder.Log);
        Assert.Same(template, prototype.SourceTemplate);
    }

    [Fact]
    public void A_copy_is_created_at_once_on_instantiate_and_started_before_its_first_frame()
    {
        _host.Begin();
        var parent = _host.Scene.CreateObject("Holder");

        var copy = _host.Scene.Instantiate(_library.Load("pieces/Kite"), parent.Transform);

        // The parent comes before its child, and Sleeping has no entry: an inactive object gets
        // its create hook only once it is activated, as the end of this test shows.
        Assert.Equal(["create:kite", "create:tail"], TemplateHookRecorder.Log);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.LocalPosition);
        _host.Step();
        Assert.Equal(["create:kite", "create:tail", "start:kite", "start:tail", "update:kite", "update:tail"], TemplateHookRecorder.Log);

        copy.Transform.GetChild(1).SceneObject.SetActive(true);
        Assert.Equal("create:sleeping", TemplateHookRecorder.Log[^1]);
    }

    [Fact]
    public void Copies_instantiated_while_the_scene_is_composed_come_alive_with_it()
    {
        _host.Scene.Instantiate(_library.Load("pieces/Kite"), null);
        Assert.Empty(TemplateHookRecorder.Log);

        _host.Begin();

        Assert.Equal(["create:kite", "create:tail", "start:kite", "start:tail"], TemplateHookRecorder.Log);
    }
}
