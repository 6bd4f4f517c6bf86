using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>The notices about the saved progress: plain words, once each, and nothing else changed.</summary>
public sealed class SaveNoticesRoadTests
{
    [Theory]
    [InlineData(SaveProblemKind.Damaged, "/home/player/.local/share/pivora/prefs.json.corrupt-20261224", "as prefs.json.corrupt-20261224 in")]
    [InlineData(SaveProblemKind.Damaged, null, "kept\naside in")]
    [InlineData(SaveProblemKind.Unreadable, null, "will not save over it")]
    public void Progress_that_could_not_be_read_is_told_at_start(SaveProblemKind kind, string? keptAt, string says)
    {
        var status = new FakeStatus { ReadProblem = new SaveProblem(kind, keptAt) };
        using var game = new GameHarness(saveStatus: status);
        game.ReachPlay();
        var card = game.Find<NoticeCard>();

        Assert.Equal(SaveNotices.ReadHeading, card.Showing);
        Assert.Contains(says, card.body!.Text, StringComparison.Ordinal);
        // The game goes on as a first start does.
        Assert.Equal(1, game.Bus.Loads[^1].CurrentIndex);
    }

    [Fact]
    public void A_save_that_fails_is_told_once_after_the_notice_before_it()
    {
        var status = new FakeStatus { ReadProblem = new SaveProblem(SaveProblemKind.Damaged) };
        using var game = new GameHarness(saveStatus: status);
        game.ReachPlay();
        var card = game.Find<NoticeCard>();

        status.Fail();
        Assert.Equal(SaveNotices.ReadHeading, card.Showing);
        game.RunUntil(() => card.HasArrived, 2f, "the first notice");
        game.Click(card.closeButton);
        Assert.Equal(SaveNotices.WriteHeading, card.Showing);
        Assert.Equal(SaveNotices.NotSavedText, card.body!.Text);

        // The same trouble again, or again after a save went through, is not told twice.
        game.RunUntil(() => card.HasArrived, 2f, "the second notice");
        game.Click(card.closeButton);
        status.Recover();
        status.Fail();
        Assert.Null(card.Showing);
    }

    [Fact]
    public void Without_trouble_nothing_is_told()
    {
        using var game = new GameHarness(saveStatus: new FakeStatus());
        game.ReachPlay();
        Assert.Null(game.Find<NoticeCard>().Showing);
    }

    private sealed class FakeStatus : ISaveStatus
    {
        public SaveProblem? ReadProblem { get; init; }

        public SaveProblem? WriteProblem { get; private set; }

        public event Action? Changed;

        public void Fail()
        {
            WriteProblem = new SaveProblem(SaveProblemKind.NotSaved);
            Changed?.Invoke();
        }

        public void Recover()
        {
            WriteProblem = null;
            Changed?.Invoke();
        }
    }
}
