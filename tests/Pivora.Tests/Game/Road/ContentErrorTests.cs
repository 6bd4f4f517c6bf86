using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

public sealed class ContentErrorTests
{
    [Theory]
    [InlineData("<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/Cat\" tut_x=\"1,5\"/></levels></root>", "levels.xml")]
    [InlineData("<root><levels><level id=\"1\" theme=\"999\" tangram=\"flat/Cat\"/></levels></root>", "theme 999")]
    [InlineData("<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/NoSuchPicture\"/></levels></root>", "flat/NoSuchPicture")]
    public void Content_that_cannot_be_played_is_shown_instead_of_an_empty_screen_and_saves_nothing(string levels, string named)
    {
        using var game = new GameDriver(levels: levels, saved: prefs => prefs.SetInt("Level", 1));
        game.Step(2);

        var field = game.Find<ContentErrorField>();
        Assert.True(GameDriver.IsShown(field.GetComponent<PanelGroup>()));
        Assert.Contains(named, field.messageDisplay!.Text.Replace("\n", " "));
        Assert.Equal("1", game.Saved("Level"));
    }

    [Fact]
    public void A_level_that_fails_later_brings_the_card_and_a_level_that_plays_again_takes_it_away()
    {
        const string levels = "<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/Cat\"/>"
            + "<level id=\"2\" theme=\"1\" tangram=\"flat/NoSuchPicture\"/></levels></root>";
        using var game = new GameDriver(tune: c => c.Debug = true, levels: levels);
        game.ReachPlay();
        var field = game.Find<ContentErrorField>();
        var card = field.GetComponent<PanelGroup>();
        Assert.True(GameDriver.IsHidden(card));

        game.Click(game.Debug.nextButton);
        Assert.True(GameDriver.IsShown(card));
        Assert.Contains("flat/NoSuchPicture", field.messageDisplay!.Text.Replace("\n", " "));

        // The card covers the debug bar; the testers' step back is the same call.
        game.Debug.PreviousLevel();
        Assert.True(GameDriver.IsHidden(card));
    }

    [Fact]
    public void Shipped_content_keeps_the_error_card_hidden()
    {
        using var game = new GameDriver();
        game.Step(2);

        Assert.Equal(0f, game.Find<ContentErrorField>().GetComponent<PanelGroup>()!.Alpha);
    }

    [Theory]
    [InlineData("short words stay on one line", 40, "short words stay on one line")]
    [InlineData("aaa bbb ccc", 7, "aaa bbb\nccc")]
    [InlineData("averyveryverylongword x", 5, "averyveryverylongword\nx")]
    public void Messages_wrap_at_spaces(string text, int width, string expected) =>
        Assert.Equal(expected, ContentErrorField.Wrap(text, width));
}
