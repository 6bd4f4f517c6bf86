using System.Globalization;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>The end of the catalogue: told once, with the gallery offered, and play going on with random pictures.</summary>
public sealed class CatalogueEndRoadTests : IDisposable
{
    private GameDriver _game = null!;

    public void Dispose() => _game.Dispose();

    private NoticeCard Card => _game.Find<NoticeCard>();

    private int Last => XmlData.Levels!.Max(l => l.Id);

    private void Start(bool told = false, int? level = null)
    {
        _game = new GameDriver(saved: s =>
        {
            // The shipped catalogue's last id, read the way the game reads it.
            var last = new XmlDataProbe().LastId;
            s.SetInt("Level", level ?? last);
            if (told) s.SetString(LevelRecords.CatalogueFinishedKey, "On");
        });
        _game.ReachPlay();
    }

    [Fact]
    public void Solving_the_last_picture_says_every_picture_is_done_once_and_offers_the_gallery()
    {
        Start();
        Assert.Null(Card.Showing);
        _game.PlayLevel();
        _game.CompletePuzzle();
        _game.ContinueToNextLevel();

        Assert.Equal(CatalogueEndNotice.Heading, Card.Showing);
        Assert.Same(Card.goodIcon, Card.icon!.Sprite);
        Assert.Contains($"all {Last} pictures", Card.body!.Text, StringComparison.Ordinal);
        Assert.Equal("On", _game.Saved(LevelRecords.CatalogueFinishedKey));
        // Play goes on as it always did: the number counts on, a random picture is played.
        Assert.Equal(Last + 1, _game.Bus.Loads[^1].CurrentIndex);
        Assert.Equal((Last + 1).ToString(CultureInfo.InvariantCulture), _game.Saved("Level"));

        _game.RunUntil(() => Card.HasArrived, 2f, "the notice to come down");
        _game.Click(Card.actionButton);
        Assert.Null(Card.Showing);
        Assert.True(_game.Find<GalleryField>().IsOpen);

        // A restart of that level tells nothing again.
        _game.Find<GalleryField>().Close();
        _game.RunUntil(() => GameDriver.IsActive(_game.Start.playButton), 3f, "the Play button");
        _game.PlayLevel();
        var shown = _game.Bus.Count("MinimapCreated");
        _game.Click(_game.Game.restartButton);
        _game.WaitForPlay(shown);
        Assert.Null(Card.Showing);
    }

    [Theory]
    [InlineData(false)] // not the last one yet
    [InlineData(true)] // told before
    public void No_notice_before_the_end_or_a_second_time(bool told)
    {
        Start(told, level: told ? null : 2);
        _game.PlayLevel();
        _game.CompletePuzzle();
        _game.ContinueToNextLevel();

        Assert.Null(Card.Showing);
    }

    [Fact]
    public void Play_closes_the_notice()
    {
        Start(level: 1000);
        Assert.Equal(CatalogueEndNotice.Heading, Card.Showing);

        _game.PlayLevel();

        Assert.Null(Card.Showing);
    }

    /// <summary>The shipped level catalogue's last id, read before the game starts.</summary>
    private sealed class XmlDataProbe
    {
        public int LastId { get; } = Pivora.Data.LevelContainer.TryDeserialize(
            File.ReadAllText(Path.Combine(Pivora.Platform.Storage.ResourceStore.OpenDefault().Root, "levels.xml")), "levels.xml", out var levels, out _)
            ? levels.Entries[^1].Id
            : 0;
    }
}
