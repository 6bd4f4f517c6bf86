/*
 * Checks how JSON files become templates: field conversion, nesting, shared sprites and meshes,
 * caching, prefetching and error reports. Each test writes files into a temporary content folder
 * and loads them through a TemplateLibrary built on that folder's store. It then inspects either
 * the prototype directly or a copy instantiated into the scene of a host that the constructor has
 * already begun. Paths given to the library leave out the .json and .png extensions, and identity
 * assertions (Same, NotSame) tell a cached or shared object from an equal one.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Templates;

namespace Pivora.Tests.Platform.Templates;

public sealed class TemplateLoadingTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>
    /// White with zero alpha, so that a decoder which drops the alpha channel gives a visible pixel
    /// and fails the alpha check.
    /// </summary>
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private readonly ContentFolder _content = new();
    private readonly TemplateLibrary _library;
    private readonly HeadlessHost _host = new(new Scene());

    public TemplateLoadingTests()
    {
        _library = new TemplateLibrary(_content.Store, TemplateTypes.Create());
        // Pixels are listed row by row from the top: red and green above, blue and transparent
        // below. The sprite test reads them back by that layout.
        _content.WritePng("sprites/dot.png", 2, 2, Red, Green, Blue, Clear);
        _host.Begin();
    }

    public void Dispose()
    {
        _host.Dispose();
        _library.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_peek_reads_a_template_without_keeping_it_but_keeps_what_it_names()
    {
        _content.Write("parts/Leaf.json", """{ "name": "Leaf" }""");
        _content.Write("things/Tree.json", """{ "name": "Tree", "components": [ { "type": "TemplateProbe", "part": "parts/Leaf" } ] }""");

        // The peek has to resolve the part field to build Tree, so Leaf enters the cache although
        // Tree itself does not.
        Assert.True(_library.TryPeek("things/Tree", out var peeked, out _));
        Assert.Equal("Tree", peeked.Prototype.Name);
        Assert.False(_library.IsLoaded("things/Tree"));
        Assert.True(_library.IsLoaded("parts/Leaf"));
        // The peeked instance was not kept, so this load builds a second one and caches it; from
        // here on both calls return that one.
        Assert.NotSame(peeked, _library.Load("things/Tree"));
        // Once loaded, a peek gives the kept one.
        Assert.True(_library.TryPeek("things/Tree", out var again, out _));
        Assert.Same(_library.Load("things/Tree"), again);
        // A missing file is reported by a false result and a message that names the path, not by
        // an exception.
        Assert.False(_library.TryPeek("things/Missing", out _, out var error));
        Assert.Contains("things/Missing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_kind_of_field_reaches_the_copy()
    {
        _content.Write("parts/Leaf.json", """{ "name": "Leaf" }""");
        // The last line of the component covers members that are not public fields of the probe: a
        // private field marked [Serialized], a property, and Enabled, which is inherited from the
        // base component.
        _content.Write("things/Probe.json", """
            {
              "name": "Probe",
              "components": [ {
                "type": "TemplateProbe",
                "flag": true, "count": -3, "speed": 2.5, "label": "hello", "mood": "Cheerful",
                "offset": [1, 2], "axis": [0, 0, 1], "tint": "#FF800040",
                "part": "parts/Leaf", "icon": "sprites/dot",
                "outline": [[0, 0], [10, 0], [0, 10]], "steps": [1, 2, 3], "icons": ["sprites/dot", "sprites/dot"],
                "colors": { "Calm": "#0000FF" }, "range": { "min": 0.5, "max": 1.5 }, "optional": 4,
                "_secret": 42, "Weight": 0.25, "Enabled": false
              } ]
            }
            """);

        var copy = _host.Scene.Instantiate(_library.Load("things/Probe"), null);
        var probe = copy.GetComponent<TemplateProbe>()!;

        Assert.True(probe.flag);
        Assert.Equal(-3, probe.count);
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal("hello", probe.label);
        Assert.Equal(ProbeMood.Cheerful, probe.mood);
        Assert.Equal(new Vector2(1, 2), probe.offset);
        Assert.Equal(Vector3.UnitZ, probe.axis);
        // The hex digits are read as red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 40
        // is 64. Reading alpha first would give a different colour.
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), probe.tint);
        // A template field holds a reference to the library's own template, not a copy of it, so
        // identity is compared.
        Assert.Same(_library.Load("parts/Leaf"), probe.part);
        Assert.Equal("sprites/dot", probe.icon!.Name);
        Assert.Equal([new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10)], probe.outline);
        Assert.Equal([1, 2, 3], probe.steps);
        Assert.Equal(2, probe.icons.Count);
        // The file gives six digits and no alpha, which must equal a colour constructed without an
        // alpha argument.
        Assert.Equal(Blue, probe.colors[ProbeMood.Calm]);
        Assert.Equal((0.5f, 1.5f), (probe.range.min, probe.range.max));
        Assert.Equal(4f, probe.optional);
        // Read through the public getter, since the field that the loader sets by reflection is
        // private.
        Assert.Equal(42, probe.Secret);
        Assert.Equal(0.25f, probe.Weight);
        Assert.False(probe.Enabled);
    }

    [Fact]
    public void Nested_children_keep_their_order_placement_and_activity()
    {
        // An object gets a RectTransform either from a "rect" block, as Panel and Badge do, or
        // from "ui": true alone, as Hidden and Deep do.
        _content.Write("ui/Panel.json", """
            {
              "name": "Panel",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0], "pivot": [0, 0] },
              "children": [
                { "name": "Badge", "rect": { "anchoredPosition": [30, -40], "sizeDelta": [60, 20], "z": -5, "euler": [0, 0, 90], "scale": [2, 2, 1] } },
                { "name": "Hidden", "ui": true, "active": false, "children": [ { "name": "Deep", "ui": true } ] }
              ]
            }
            """);
        _content.Write("things/Solid.json", """
            { "transform": { "position": [1, 2, 3], "euler": [0, 90, 0], "scale": [2, 2, 2] },
              "children": [ { "name": "Handle", "transform": { "position": [0, 0, -1] } } ] }
            """);

        // Looks at the prototype without instantiating it, so a failure here points at the loader
        // and not at copying.
        var panel = _library.Load("ui/Panel").Prototype;
        var badge = (RectTransform)panel.Transform.GetChild(0);
        var hidden = panel.Transform.GetChild(1).SceneObject;
        Assert.Equal(["Badge", "Hidden"], new[] { badge.SceneObject.Name, hidden.Name });
        Assert.Equal(new Vector2(30, -40), badge.AnchoredPosition);
        Assert.Equal(new Vector2(60, 20), badge.SizeDelta);
        // The anchored position has only two components; depth comes from the separate "z" entry.
        Assert.Equal(-5f, badge.LocalPosition.Z);
        // Compared to three decimals, because an angle that passes through a rotation and back
        // picks up rounding error.
        Assert.Equal(90f, badge.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), badge.LocalScale);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal("Deep", hidden.Transform.GetChild(0).SceneObject.Name);
        Assert.NotNull(hidden.Transform.GetChild(0).SceneObject.RectTransform);

        var solid = _library.Load("things/Solid").Prototype;
        Assert.Equal("Solid", solid.Name); // a root without a name is named after its file
        Assert.Null(solid.RectTransform);
        Assert.Equal(new Vector3(1, 2, 3), solid.Transform.LocalPosition);
        Assert.Equal(90f, solid.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), solid.Transform.LocalScale);
        // The child keeps the local position written in the file; the parent's scale of 2 and its
        // turn of 90 degrees must not be baked into it.
        Assert.Equal(new Vector3(0, 0, -1), solid.Transform.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_sprite_path_is_decoded_once_and_every_use_shares_its_texture()
    {
        _content.Write("a.json", """{ "components": [ { "type": "TemplateProbe", "icon": "sprites/dot", "icons": ["sprites/dot"] } ] }""");
        _content.Write("b.json", """{ "components": [ { "type": "TemplateProbe", "icon": "sprites/dot" } ] }""");

        // Three routes to one sprite file: two copies of template a, and the prototype of template
        // b. A cache kept per template or per copy would fail one of the identity checks below.
        var first = _host.Scene.Instantiate(_library.Load("a"), null).GetComponent<TemplateProbe>()!;
        var second = _host.Scene.Instantiate(_library.Load("a"), null).GetComponent<TemplateProbe>()!;
        var other = _library.Load("b").GetRootComponent<TemplateProbe>()!;

        Assert.Same(first.icon, first.icons[0]);
        Assert.Same(first.icon, second.icon);
        Assert.Same(first.icon, other.icon);
        Assert.Same(first.icon, _library.Sprites.Load("sprites/dot"));
        // The path was used in two fields of a, in one of b and in the direct load above, yet it
        // makes a single cache entry.
        Assert.Equal(1, _library.Sprites.Count);

        var texture = first.icon!.Texture;
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Red, texture.GetPixel(0, 0)); // row 0 is the top row of the file
        Assert.Equal(Green, texture.GetPixel(1, 0));
        Assert.Equal(Blue, texture.GetPixel(0, 1));
        Assert.Equal(0f, texture.AlphaAt(1, 1));
    }

    [Fact]
    public void A_referenced_template_is_the_one_the_library_hands_out_and_is_built_only_when_used()
    {
        _content.Write("levels/Cat.json", """{ "components": [ { "type": "TemplateProbe", "part": "ui/Rotator" } ] }""");
        _content.Write("ui/Rotator.json", """{ "name": "Rotator", "ui": true, "components": [ { "type": "TemplateHookRecorder", "tag": "rotator" } ] }""");

        var cat = _library.Load("levels/Cat");

        // Loading Cat alone is enough to register the template it refers to; nothing has asked for
        // Rotator by path yet.
        Assert.True(_library.IsLoaded("ui/Rotator"));
        var part = cat.GetRootComponent<TemplateProbe>()!.part!;
        Assert.Same(_library.Load("ui/Rotator"), part);
        var rotator = _host.Scene.Instantiate(part, null);
        Assert.Equal("Rotator", rotator.Name);
        // Instantiating through the reference must give a new object, because handing out the
        // prototype would let the scene change the source of later copies.
        Assert.NotSame(part.Prototype, rotator);
    }

    [Fact]
    public void A_solid_handle_gets_its_mesh_and_collider_from_the_file()
    {
        _content.Write("ui/Rotator3d.json", """
            { "children": [
                { "name": "Knob", "components": [ { "type": "MeshRenderer", "Mesh": { "cylinder": [0.5, 0.2] } }, { "type": "SphereCollider", "Radius": 0.6 } ] },
                { "name": "Piece", "components": [ { "type": "MeshRenderer", "Mesh": { "extrude": { "outline": [[0, 0], [2, 0], [0, 2]], "depth": 0.5 } } } ] }
            ] }
            """);

        var template = _library.Load("ui/Rotator3d");
        var first = _host.Scene.Instantiate(template, null);
        var second = _host.Scene.Instantiate(template, null);

        var knob = first.Transform.GetChild(0).SceneObject;
        Assert.Equal(0.6f, knob.GetComponent<SphereCollider>()!.Radius);
        // The cylinder is given as radius and depth: radius 0.5 makes it 1 wide in x and y, and
        // 0.2 is its extent in z.
        Assert.Equal(new Vector3(1f, 1f, 0.2f), knob.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size, new Vector3Comparer());
        var piece = first.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!;
        // The outline reaches from 0 to 2 on both axes and is extruded by 0.5, which gives bounds
        // of 2 by 2 by 0.5.
        Assert.Equal(new Vector3(2f, 2f, 0.5f), piece.Mesh!.Bounds.Size, new Vector3Comparer());
        // Copies share one mesh object, unlike lists and arrays, which are duplicated for each
        // copy. Changing a mesh through one copy would therefore show in the others.
        Assert.Same(piece.Mesh, second.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_template_is_read_once_and_cached()
    {
        _content.Write("once.json", """{ "name": "First" }""");
        var template = _library.Load("once");
        // Overwrites the file after the first load; a library that read it again would return a
        // template named Second.
        _content.Write("once.json", """{ "name": "Second" }""");

        Assert.Same(template, _library.Load("once"));
        Assert.Equal("First", _host.Scene.Instantiate(_library.Load("once"), null).Name);
    }

    [Fact]
    public void A_code_built_template_added_to_the_library_can_be_named_by_files()
    {
        // The path is the key that files use, so the wallet's "part" entry finds this template
        // although no ui/Coin.json was written.
        var coin = new ObjectTemplate("ui/Coin", () => new SceneObject("Coin", ui: true));
        _library.Add(coin);
        _content.Write("wallet.json", """{ "components": [ { "type": "TemplateProbe", "part": "ui/Coin" } ] }""");

        Assert.Same(coin, _library.Load("wallet").GetRootComponent<TemplateProbe>()!.part);
        // A path that is already taken is refused instead of replaced, so templates that hold the
        // first coin and later lookups keep agreeing.
        Assert.Throws<InvalidOperationException>(() => _library.Add(new ObjectTemplate("ui/Coin", () => new SceneObject("Other"))));
    }

    [Fact]
    public void A_prefetched_template_is_built_on_a_worker_and_a_broken_one_is_left_for_the_load_to_report()
    {
        _content.Write("ahead.json", """{ "name": "Ahead", "components": [ { "type": "TemplateProbe", "count": 7 } ] }""");
        _content.Write("broken.json", """{ "name": "Broken", "components": [ { "type": "NoSuchComponent" } ] }""");

        _library.Prefetch("ahead");
        _library.Prefetch("broken");
        // The prefetch finishes on another thread at an unknown moment, so the test polls, and the
        // ten-second limit turns a prefetch that never completes into a failed assertion instead
        // of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!_library.IsLoaded("ahead") && DateTime.UtcNow < deadline) Thread.Sleep(1);

        Assert.True(_library.IsLoaded("ahead"));
        // Written after the prefetch read the file: the template in use is the one read ahead.
        _content.Write("ahead.json", """{ "name": "Changed" }""");
        // The count of 7 exists only in the first version of the file; the rewritten one has no
        // components, so a fresh read would find no probe at all.
        Assert.Equal(7, _library.Load("ahead").GetRootComponent<TemplateProbe>()!.count);
        // The failed prefetch raised nothing here and must not hide the cause: the load still
        // fails, with a message that names the unknown type.
        Assert.False(_library.TryLoad("broken", out _, out var error));
        Assert.Contains("NoSuchComponent", error);
    }

    [Fact]
    public void The_shared_registry_knows_the_platform_and_the_game_components()
    {
        Assert.True(ComponentTypeRegistry.Shared.TryResolve(nameof(Camera), out var camera, out _));
        Assert.Equal(typeof(Camera), camera);
        Assert.True(ComponentTypeRegistry.Shared.IsRegistered(typeof(Pivora.Theme).Assembly));
    }
}

/// <summary>
/// Compares vectors by distance, because mesh bounds are computed from float vertices and may miss
/// the round numbers by a tiny amount.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// Values that compare equal must have equal hash codes, and with a tolerance no hash of the
    /// components can promise that, so all vectors share one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
