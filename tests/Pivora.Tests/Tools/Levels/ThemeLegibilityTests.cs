/*
 * Checks the shipped theme catalogue, and checks the checker itself. One test compares the ids in
 * themes.xml with the themes that levels.xml names, and a theory runs ThemeChecks on one shipped
 * theme per id and expects no problems. The other tests hand ThemeChecks colour lists that must
 * fail, which shows that an empty result for the shipped themes is a real pass.
 */
using Pivora.Data;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Tools.Levels.Themes;

namespace Pivora.Tests.Tools.Levels;

/// <summary>The shipped themes, read as the game reads them, in their final colours and in their unsolved tones.</summary>
public class ThemeLegibilityTests
{
    private static readonly ResourceStore Content = ResourceStore.OpenDefault();

    /// <summary>
    /// Parsed afresh on each access, so no test sees theme objects that another one has touched.
    /// </summary>
    private static IReadOnlyList<Data.Theme> Themes => ThemeContainer.Deserialize(Content.ReadText("themes.xml")).Entries;

    public static TheoryData<int> ThemeIds() => new(Themes.Select(t => t.Id));

    [Fact]
    public void At_least_ten_themes_and_every_one_dresses_some_level()
    {
        var used = LevelContainer.Deserialize(Content.ReadText("levels.xml")).Entries.Select(l => l.Theme).ToHashSet();
        var ids = Themes.Select(t => t.Id).ToList();
        Assert.True(ids.Count >= 10);
        // Equal counts mean no id repeats; the theory below takes the first theme with an id and
        // would pass over a second.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.True(used.SetEquals(ids), "every theme is used by a level, and every level's theme exists");
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void Neighbouring_entries_stand_apart_and_the_tones_read_as_greys_on_the_background(int id)
    {
        var theme = Themes.First(t => t.Id == id);
        var colors = theme.Colors!.Split(',');
        var greys = theme.Greys!.Split(',');
        Assert.All(colors.Concat(greys), entry => Assert.True(Color.TryParseHtml("#" + entry, out _), $"'{entry}' is not a colour"));
        Assert.Empty(ThemeChecks.Problems($"theme {id}", colors, greys, ThemeChecks.Background));
    }

    [Theory]
    [InlineData(new[] { "C1272D", "C4282F", "8C2155", "F58549", "6B2737", "F2C14E", "A4243B" }, "neighbouring colours C1272D and C4282F")]
    [InlineData(new[] { "C1272D", "F6AE2D", "8C2155", "F5F1E8", "6B2737", "F2C14E", "A4243B" }, "colour F5F1E8 is too close to the background")]
    [InlineData(new[] { "C1272D", "F6AE2D", "8C2155", "F58549", "6B2737", "F2C14E" }, "6 colours and 6 tones")]
    [InlineData(new[] { "C1272D", "F6AE2D", "555555", "F58549", "6B2737", "F2C14E", "A4243B", "F79256" }, "colour 555555 is too grey to read as solved")]
    public void The_checks_name_the_entries_that_fail(string[] colors, string expected)
    {
        // Tones are derived from the colours, so both lists have the same length, as in the case
        // reporting 6 and 6.
        var problems = ThemeChecks.Problems("fixture", colors, colors.Select(ThemePalette.Tone).ToArray(), ThemeChecks.Background);
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Tones_that_keep_too_much_colour_are_named()
    {
        var colors = ThemeSet.Themes[0].Colors;
        // The colours stand in as their own tones, so nothing has been greyed.
        var problems = ThemeChecks.Problems("fixture", colors, colors.ToArray(), ThemeChecks.Background);
        Assert.Contains(problems, p => p.Contains($"tone {colors[0]} is too colourful", StringComparison.Ordinal));
    }
}
