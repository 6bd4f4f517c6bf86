/*
 * Checks which components a search finds, and in what order, on one object, below it, above it and
 * across the scene. The constructor builds the tree drawn below and begins the scene; the tests
 * then reach into it by path with Find and compare results as a line of object names made by
 * Names. Searches go parent first, then children in sibling order, and leave out inactive branches
 * unless asked for them.
 */
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.SceneGraph;

public sealed class ComponentLookupTests : IDisposable
{
    private interface IMarked
    {
    }

    /// <summary>
    /// Can be found by its class or by the interface, so searches by either kind of type can be
    /// checked.
    /// </summary>
    private sealed class Marked : Probe, IMarked
    {
    }

    private sealed class Other : Component
    {
    }

    private readonly HeadlessHost _host = new(new Scene());
    private readonly SceneObject _root;

    // root
    //   a          Marked
    //     a1       Marked
    //     a2       (inactive) Marked
    //       a2x    Marked
    //     a3       Marked, Marked
    //   b          Other
    //     b1       Marked
    // second root  Marked
    public ComponentLookupTests()
    {
        _root = Scene.CreateObject("root");
        var a = Add("a", _root);
        Add("a1", a);
        var a2 = Add("a2", a);
        Add("a2x", a2);
        // Only a2 is switched off. Its child a2x stays on by its own setting but is inactive
        // through its parent, so searches must skip both.
        a2.SetActive(false);
        var a3 = Add("a3", a);
        a3.AddComponent<Marked>();
        // Made without Add, which would give it a Marked.
        var b = Scene.CreateObject("b", _root.Transform);
        b.AddComponent<Other>();
        Add("b1", b);
        Add("second", null);
        _host.Begin();
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private SceneObject Add(string name, SceneObject? parent)
    {
        var obj = Scene.CreateObject(name, parent?.Transform);
        obj.AddComponent<Marked>();
        return obj;
    }

    /// <summary>
    /// The path starts below the root, as in "a/a2". Walking the transforms also reaches inactive
    /// objects, and Single throws if a name is missing or occurs twice among the children.
    /// </summary>
    private SceneObject Find(string path)
    {
        var t = _root.Transform;
        foreach (var name in path.Split('/'))
            t = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).Single(c => c.SceneObject.Name == name);
        return t.SceneObject;
    }

    /// <summary>
    /// T may be an interface, so the cast goes through object. The name is that of the owning
    /// object, which is why a3 with its two components appears twice.
    /// </summary>
    private static string Names<T>(List<T> found) where T : class =>
        string.Join(" ", found.Select(c => ((Component)(object)c).Name));

    [Fact]
    public void Descendants_are_searched_in_hierarchy_order_and_only_where_active()
    {
        var found = new List<Marked>();

        _root.GetComponentsInChildren(found);
        Assert.Equal("a a1 a3 a3 b1", Names(found));

        found.Clear();
        _root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal("a a1 a2 a2x a3 a3 b1", Names(found));

        var byInterface = new List<IMarked>();
        Find("b").GetComponentsInChildren(byInterface);
        Assert.Equal("b1", Names(byInterface));

        Assert.Equal("a", _root.GetComponentInChildren<Marked>()!.Name);
        Assert.Equal("b1", Find("b").GetComponentInChildren<IMarked>() is Component c ? c.Name : null);
        // The starting object is inactive itself, so even its own component is left out.
        Assert.Null(Find("a/a2").GetComponentInChildren<Marked>());
        Assert.Equal("a2", Find("a/a2").GetComponentInChildren<Marked>(includeInactive: true)!.Name);
    }

    [Fact]
    public void Sibling_order_changes_the_search_order()
    {
        Find("a/a1").Transform.SetAsLastSibling();
        var found = new List<Marked>();

        Find("a").GetComponentsInChildren(found);

        Assert.Equal("a a3 a3 a1", Names(found));
    }

    [Fact]
    public void Lookups_on_one_object_and_its_ancestors()
    {
        var a3 = Find("a/a3");
        var both = new List<Marked>();
        a3.GetComponents(both);
        Assert.Equal(2, both.Count);
        Assert.Same(both[0], a3.GetComponent<Marked>());
        Assert.Null(a3.GetComponent<Other>());

        var b1 = Find("b/b1").GetComponent<Marked>()!;
        // The search upwards starts at the component's own object.
        Assert.Same(b1, b1.GetComponentInParent<Marked>());
        Assert.Same(Find("b").GetComponent<Other>(), b1.GetComponentInParent<Other>());
        Assert.Null(b1.GetComponentInParent<RoutineOwner>());
    }

    [Fact]
    public void Scene_lookups_search_every_root_in_order_and_skip_destroyed_components()
    {
        var found = new List<Marked>();
        Scene.FindComponents(found);
        Assert.Equal("a a1 a3 a3 b1 second", Names(found));
        Assert.Equal("a", Scene.FindComponent<Marked>()!.Name);
        Assert.Same(Find("b").GetComponent<Other>(), Scene.FindComponent<Other>());

        Find("a").Destroy();
        // Only the component goes; b stays, so b1 beneath it is still found.
        Find("b").GetComponent<Other>()!.Destroy();

        found.Clear();
        Scene.FindComponents(found);
        Assert.Equal("b1 second", Names(found));
        Assert.Null(Scene.FindComponent<Other>());
    }

    /// <summary>
    /// Sits on no object of the tree, to check a search that finds nothing.
    /// </summary>
    private sealed class RoutineOwner : Component
    {
    }
}
