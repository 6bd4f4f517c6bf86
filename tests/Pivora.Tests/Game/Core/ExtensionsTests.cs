/*
 * Exercises the extension methods for lists, panel groups, scene objects and rect transforms. The
 * list tests run on plain collections, with a second generator on the same seed predicting the
 * random draws. The others need a HeadlessHost, and the fades also need host.Begin before time is
 * advanced by hand. Pivot changes are judged by comparing world corners taken before and after the
 * call.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Core;

public class ExtensionsTests
{
    private static readonly string[] FourColors = ["red", "green", "blue", "gold"];

    /// <summary>
    /// The index is taken modulo the count of four, so 4 returns to entry 0 and 9 lands on entry 1.
    /// </summary>
    [Theory]
    [InlineData(0, "red")]
    [InlineData(3, "gold")]
    [InlineData(4, "red")]
    [InlineData(9, "green")]
    public void RotateIndex_wraps_an_index_onto_the_list(int index, string expected) =>
        Assert.Equal(expected, FourColors.RotateIndex(index));

    /// <summary>
    /// In C#, -1 % 4 and -5 % 4 are both -1, so the remainder alone does not bring a negative index
    /// into the list. Assert.Throws accepts this exact exception type and no derived one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-5)]
    public void RotateIndex_rejects_a_negative_index_as_out_of_range(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FourColors.RotateIndex(index));

    /// <summary>
    /// An empty list gives RandomIndex nothing to choose from, yet it returns 0, which is not a
    /// valid index there. Callers must check the count before using it; Random throws instead. For
    /// RotateIndex the empty case must not surface as a division by zero.
    /// </summary>
    [Fact]
    public void RotateIndex_and_Random_reject_an_empty_list_as_out_of_range()
    {
        var empty = new List<string>();
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.RotateIndex(0));
        Assert.Equal(0, empty.RandomIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Random());
    }

    [Theory]
    [InlineData(-1, false, null)]
    [InlineData(4, false, null)]
    [InlineData(0, true, "red")]
    [InlineData(3, true, "gold")]
    public void InRange_gives_the_entry_only_inside_the_list(int index, bool found, string? entry)
    {
        Assert.Equal(found, FourColors.InRange(index, out var got));
        // A miss hands back null through the out parameter rather than leaving an exception to the
        // caller.
        Assert.Equal(entry, got);
    }

    [Fact]
    public void RandomIndex_draws_once_from_the_shared_generator_in_the_whole_range()
    {
        GameRandom.Shared.InitState(77);
        // The twin generator advances one draw per pass, so an extra draw inside RandomIndex would
        // put the two sequences out of step. The upper bound 4 is exclusive, giving indices 0 to
        // 3.
        var expected = new GameRandom(77);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var index = FourColors.RandomIndex();
            Assert.Equal(expected.Range(0, 4), index);
            seen.Add(index);
        }
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void Show_then_Hide_leaves_the_group_transparent_and_inert()
    {
        using var host = new HeadlessHost(new Scene());
        var group = host.Scene.CreateUiObject("Panel").AddComponent<PanelGroup>();
        // Starts from a partial alpha so that Show has to set it to 1.
        group.Alpha = 0.3f;

        group.Show();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        group.Hide();
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void TweenHide_fades_with_the_flags_on_until_the_end_then_calls_back_once()
    {
        using var host = new HeadlessHost(new Scene());
        host.Begin();
        var group = host.Scene.CreateUiObject("Panel").AddComponent<PanelGroup>();
        var calls = 0;

        group.TweenHide(0.5f, () => calls++);
        host.Advance(0.25f);

        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // Out-quad: three quarters of the way after half the time.
        Assert.Equal(0.25f, group.Alpha, 0.05f);
        // Input stays enabled during the fade; both flags drop together with the callback at the
        // end.
        Assert.Equal((true, true, 0), (group.Interactable, group.BlocksRaycasts, calls));

        host.Advance(0.25f);
        // Runs further frames past the end to catch a callback that fires again.
        host.Step(5);
        Assert.Equal((0f, false, false, 1), (group.Alpha, group.Interactable, group.BlocksRaycasts, calls));
    }

    [Fact]
    public void TweenShow_makes_the_panel_clickable_only_at_the_end_and_a_second_fade_does_not_stop_the_first()
    {
        using var host = new HeadlessHost(new Scene());
        host.Begin();
        var group = host.Scene.CreateUiObject("Panel").AddComponent<PanelGroup>();
        group.Hide();
        var calls = new List<string>();

        // The first fade ends at 0.5 s. The second starts at 0.1 s and lasts 0.2 s, so it ends at
        // 0.3 s and reports first. Advancing to 0.7 s finishes both, and both callbacks must have
        // run.
        group.TweenShow(0.5f, () => calls.Add("show"));
        host.Advance(0.1f);
        group.TweenShow(0.2f, () => calls.Add("second"));
        Assert.False(group.Interactable);

        host.Advance(0.6f);
        Assert.Equal(["second", "show"], calls);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    /// <summary>
    /// The null call at the end must do nothing. Its cast is needed for the compiler to find the
    /// extension method.
    /// </summary>
    [Fact]
    public void SetActive_switches_the_object_of_a_component_and_ignores_none()
    {
        using var host = new HeadlessHost(new Scene());
        var group = host.Scene.CreateUiObject("Panel").AddComponent<PanelGroup>();

        group.SetActive(false);
        Assert.False(group.SceneObject.ActiveSelf);
        group.SetActive(true);
        Assert.True(group.SceneObject.ActiveSelf);
        ((Component?)null).SetActive(false);
    }

    /// <summary>
    /// Covers point anchors, anchors that stretch with the parent, and a scaled, rotated rect. In
    /// the last row the pivot shift has to be scaled and turned by 30 degrees before it moves the
    /// position, or the corners would drift.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector3, float> PivotCases => new()
    {
        // anchorMin, anchorMax, new pivot, scale, rotation about z in degrees
        { new(0.5f), new(0.5f), new(0f, 0f), Vector3.One, 0f },
        { new(0.5f), new(0.5f), new(1f, 0.25f), Vector3.One, 0f },
        { new(0f, 0.2f), new(1f, 0.6f), new(0f, 1f), Vector3.One, 0f },
        { new(0.5f), new(0.5f), new(0f, 0f), new(2f, 0.5f, 1f), 30f },
    };

    [Theory]
    [MemberData(nameof(PivotCases))]
    public void SetPivot_keeps_the_corners_in_place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector3 scale, float degrees)
    {
        using var host = new HeadlessHost(new Scene());
        var parent = host.Scene.CreateUiObject("Parent").RectTransform!;
        parent.SizeDelta = new Vector2(800f, 600f);
        var rect = host.Scene.CreateUiObject("Rect", parent).RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(30f, -40f);
        rect.LocalScale = scale;
        rect.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var before = Corners(rect);

        rect.SetPivot(pivot);

        Assert.Equal(pivot, rect.Pivot);
        var after = Corners(rect);
        for (var i = 0; i < 4; i++)
        {
            // The tolerance absorbs float rounding from the rotation and scale.
            Assert.Equal(before[i].X, after[i].X, 0.01f);
            Assert.Equal(before[i].Y, after[i].Y, 0.01f);
        }
    }

    /// <summary>
    /// Moving the pivot from the centre to (0, 0) shifts it by -0.5 of each side: -0.5 * 200 = -100
    /// and -0.5 * 100 = -50. A null rect is accepted and ignored.
    /// </summary>
    [Fact]
    public void SetPivot_to_the_corner_of_a_centred_200_by_100_rect_moves_it_by_half_its_size()
    {
        using var host = new HeadlessHost(new Scene());
        var rect = host.Scene.CreateUiObject("Rect").RectTransform!;
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.LocalPosition = Vector3.Zero;

        rect.SetPivot(Vector2.Zero);

        Assert.Equal(new Vector3(-100f, -50f, 0f), rect.LocalPosition);
        ((RectTransform?)null).SetPivot(Vector2.Zero);
    }

    private static Vector3[] Corners(RectTransform rect)
    {
        // A new array per call keeps the corners taken before the change from being overwritten by
        // those taken after.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }
}
