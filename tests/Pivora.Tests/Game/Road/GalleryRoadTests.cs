/*
 * Plays the gallery on a headless game whose saved state puts the player at level 8 with 120 coins
 * and level 2 solved perfectly. Tests enter through OpenGallery, which has to come before any tile
 * lookup, then send clicks, keys, wheel notches or drags and step frames so the game can react.
 * Outcomes are read from the active tiles, the scroll position, the logged bus messages and the
 * saved values. Two tests need another saved state, so they dispose the ready-made game and put
 * their own in the same field, which Dispose then cleans up.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pivora.Platform.Input;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The gallery played through the shipped game: what it shows, replays that leave the saved state alone, scrolling.</summary>
public sealed class GalleryRoadTests : IDisposable
{
    private const int Progress = 8;
    private const int Coins = 120;

    /// <summary>
    /// Not readonly, because two tests replace it. Level 8 makes pictures 1 to 7 solved, 8 the next
    /// one and 9 onwards locked.
    /// </summary>
    private GameDriver _game = new(saved: s =>
    {
        s.SetInt("Level", Progress);
        s.SetInt("Coins", Coins);
        s.SetString(LevelRecords.PerfectKey, "2");
    });

    public void Dispose() => _game.Dispose();

    private GalleryField Gallery => _game.Find<GalleryField>();

    /// <summary>
    /// Only tiles now standing for a level are searched, so the level must be in or near the view.
    /// Single throws when no active tile, or more than one, carries the id.
    /// </summary>
    private GalleryTile Tile(int levelId) =>
        Gallery.tiles.Single(t => t.SceneObject.ActiveSelf && t.LevelId == levelId);

    /// <summary>
    /// Starts the game, opens the gallery by its button and waits up to two seconds for the
    /// pictures. Locked tiles count as ready, since they never receive one.
    /// </summary>
    private void OpenGallery()
    {
        _game.ReachPlay();
        _game.Click(_game.Start.galleryButton);
        Assert.True(Gallery.IsOpen);
        _game.RunUntil(() => Bound().All(t => t.HasPicture || t.Standing == PictureState.Locked), 2f, "the pictures in view");
    }

    private IEnumerable<GalleryTile> Bound() => Gallery.tiles.Where(t => t.SceneObject.ActiveSelf);

    [Fact]
    public void Solved_pictures_show_in_colour_with_their_stars_the_next_as_a_silhouette_and_later_ones_locked()
    {
        OpenGallery();
        var levels = XmlData.Levels!.Count;

        // Level 8 is not solved yet, hence 7 pictures; the one perfect is level 2 from the saved
        // record.
        Assert.Equal($"{Progress - 1} of {levels} pictures · 1 perfect", Gallery.countsDisplay!.Text);
        foreach (var tile in Bound())
        {
            var expected = tile.LevelId < Progress ? PictureState.Solved : tile.LevelId == Progress ? PictureState.Next : PictureState.Locked;
            Assert.Equal(expected, tile.Standing);
            Assert.Equal(tile.LevelId == 2, tile.star!.SceneObject.ActiveSelf);
            // Checked both ways: a locked tile draws no polygons, and a solved or next one draws
            // at least one.
            Assert.Equal(expected == PictureState.Locked, tile.PolygonCount == 0);
        }
        // The level being played is wholly in view, under the row before it, which no edge of the view cuts.
        var half = Gallery.viewport!.Rect.Height * 0.5f;
        // Positions are measured from the middle of the view to the middle of a tile. A tile is
        // wholly visible when its centre lies within half the view's height less half its own.
        var reach = Gallery.tileHeight * 0.5f;
        Assert.InRange(Tile(Progress).RectTransform!.AnchoredPosition.Y, -half + reach, half - reach);
        // A tile may be active above the view, so those whose bottom edge is at or over the view's
        // top edge are dropped first. The highest of the rest is the first row a player sees.
        var topmost = Bound().Where(t => t.RectTransform!.AnchoredPosition.Y - reach < half).MaxBy(t => t.RectTransform!.AnchoredPosition.Y)!;
        Assert.True(topmost.RectTransform!.AnchoredPosition.Y + reach <= half, "the top row stands whole");
        // Integer division turns a level into a row counted from 0. With three columns, for
        // example, level 8 is in row 7 / 3 = 2, so the topmost tile must be in row 1.
        Assert.Equal((Progress - 1) / Gallery.columns - 1, (topmost.LevelId - 1) / Gallery.columns);
        Assert.Equal(XmlData.Levels!.First(l => l.Id == 3).Name, Tile(3).caption!.Text);
        Assert.Equal(GalleryTile.NextCaption, Tile(Progress).caption!.Text);
        Assert.False(Tile(Progress + 1).button!.Interactable);
    }

    [Fact]
    public void A_replay_pays_nothing_saves_no_level_and_brings_the_player_back_where_they_were()
    {
        OpenGallery();
        // Level starts and interstitials are counted before the replay and compared at the end, so
        // what the game did on the way here does not matter.
        var reports = _game.Analytics.Reports.Count(r => r.StartsWith("level_start", StringComparison.Ordinal));
        var interstitials = _game.Interstitials.Count();
        // The gallery opens around level 8, so Home brings the first rows fully into view before
        // one of their pictures is clicked.
        Press(Key.Home);
        // Read before the click, because WaitForPlay looks for a count above this one; read
        // afterwards, it could already include the replay's thumbnail.
        var shown = _game.Bus.Count("MinimapCreated");

        _game.Click(Tile(3).button);

        Assert.False(Gallery.IsOpen);
        var replay = _game.Bus.Loads[^1];
        Assert.True(replay.IsReplay);
        Assert.Equal((3, 3), (replay.CurrentIndex, replay.LevelId));
        _game.WaitForPlay(shown);
        Assert.True(IsActive(_game.Find<ReplayBar>().leaveButton));
        Assert.False(IsActive(_game.Start.levelProgressWidget));
        Assert.False(IsActive(_game.Start.shopButton) || IsActive(_game.Start.galleryButton));

        _game.PlayLevel();
        Assert.False(IsActive(_game.Find<HintButton>().button));
        // The celebration count is also taken first, so the wait below ends on this solve and not
        // on an earlier one.
        var celebrated = _game.Milestones.Celebrated;
        _game.SolveInFewestTurns();
        _game.RunUntil(() => _game.Milestones.Celebrated > celebrated && _game.CanContinue, 10f, "Continue");
        Assert.False(_game.Win.wonCoinsContainer!.ActiveInHierarchy);
        shown = _game.Bus.Count("MinimapCreated");
        _game.Click(_game.Win.continueButton);
        _game.RunUntil(() => _game.Bus.Count("MinimapCreated") > shown, 5f, "the way back");

        var back = _game.Bus.Loads[^1];
        Assert.False(back.IsReplay);
        Assert.Equal((Progress, Progress), (back.CurrentIndex, back.LevelId));
        // Compared as a whole message: the load after the replay must equal the one the game
        // started with, not just share its level.
        Assert.Equal(_game.Bus.Loads[0], back);
        Assert.False(_game.Bus.Has("NextLevel") || _game.Bus.Has("CoinsAdded"));
        Assert.Equal(Progress.ToString(CultureInfo.InvariantCulture), _game.Saved("Level"));
        Assert.Equal(Coins.ToString(CultureInfo.InvariantCulture), _game.Saved("Coins"));
        Assert.Equal(Coins, StoreManager.AvailableCoins);
        // The perfect record is the one saved value checked here that does change. Solving level 3
        // in the fewest turns joins it to level 2, and "2" becomes "2-3".
        Assert.Equal("2-3", _game.Saved(LevelRecords.PerfectKey));
        Assert.Equal(reports, _game.Analytics.Reports.Count(r => r.StartsWith("level_start", StringComparison.Ordinal)));
        Assert.Equal(interstitials, _game.Interstitials.Count());
        Assert.Equal(XmlData.Levels!.First(l => l.Id == Progress).Name, _game.Start.nameDisplay!.Text);
        Assert.False(IsActive(_game.Find<ReplayBar>().leaveButton));
    }

    [Fact]
    public void The_replay_chip_leaves_a_replay_half_way_with_nothing_changed()
    {
        OpenGallery();
        Press(Key.Home);
        var shown = _game.Bus.Count("MinimapCreated");
        _game.Click(Tile(1).button);
        _game.WaitForPlay(shown);
        _game.PlayLevel();
        // One turn puts the replay truly under way, so leaving has a started puzzle to drop.
        _game.Turn(_game.Pieces.First(p => !p.IsStationary));

        _game.Click(_game.Find<ReplayBar>().leaveButton);

        Assert.Equal(_game.Bus.Loads[0], _game.Bus.Loads[^1]);
        Assert.Null(_game.Puzzle);
        Assert.Equal(Progress.ToString(CultureInfo.InvariantCulture), _game.Saved("Level"));
        Assert.Equal(Coins.ToString(CultureInfo.InvariantCulture), _game.Saved("Coins"));
    }

    [Fact]
    public void The_silhouette_closes_the_gallery_a_locked_picture_does_nothing_and_Esc_closes()
    {
        OpenGallery();
        // Compared once at the end, so it covers the locked click, the silhouette click and Escape
        // together: none of them may load a level.
        var loads = _game.Bus.Loads.Count;

        _game.Click(Tile(Progress + 1).button);
        Assert.True(Gallery.IsOpen);
        _game.Click(Tile(Progress).button);
        Assert.False(Gallery.IsOpen);

        _game.Click(_game.Start.galleryButton);
        _game.Host.Input.PressKey(Key.Escape);
        _game.Step(2);
        Assert.False(Gallery.IsOpen);
        Assert.Equal(loads, _game.Bus.Loads.Count);
    }

    [Fact]
    public void The_wheel_and_the_keys_scroll_by_a_row_a_page_and_to_either_end()
    {
        OpenGallery();
        Press(Key.Home);
        Assert.Equal(0f, Gallery.ScrollPosition);

        // A notch towards the player over a picture (a locked one too) scrolls down the list, one away scrolls back.
        var over = _game.Host.ScreenPointOf(Bound().First(t => t.Standing == PictureState.Locked).SceneObject);
        // The pointer stays at the same screen point for both notches, whichever tile has moved
        // under it. Thirty frames let the scroll settle, and half a unit of tolerance absorbs what
        // is left.
        _game.Host.Input.Scroll(over, -1f);
        _game.Step(30);
        Assert.Equal(Gallery.notchDistance, Gallery.ScrollPosition, 0.5f);
        _game.Host.Input.Scroll(over, 1f);
        _game.Step(30);
        Assert.Equal(0f, Gallery.ScrollPosition, 0.5f);

        Press(Key.Down);
        Assert.Equal(Gallery.rowPitch, Gallery.ScrollPosition, 0.5f);
        Press(Key.PageDown);
        // One row was already scrolled, so passing two rows shows that a page moves further than a
        // single row.
        Assert.True(Gallery.ScrollPosition > 2f * Gallery.rowPitch);
        Press(Key.End);
        Assert.Equal(Gallery.MaxScroll, Gallery.ScrollPosition, 0.5f);
        Assert.Contains(Bound(), t => t.LevelId == XmlData.Levels!.Max(l => l.Id));
        Press(Key.Up);
        Assert.Equal(Gallery.MaxScroll - Gallery.rowPitch, Gallery.ScrollPosition, 0.5f);
    }

    [Fact]
    public void The_keyboard_walks_the_pictures_row_by_row_keeping_the_focus_in_view_and_Enter_replays()
    {
        _game.Dispose();
        // Level 30 leaves 29 solved pictures, enough for the walk below to end on one that Enter
        // can replay.
        _game = new GameDriver(saved: s => s.SetInt("Level", 30));
        OpenGallery();
        Press(Key.Home);
        var focus = Pivora.Platform.Ui.KeyboardFocus.Of(_game.Scene);
        // Null while the focus is on something other than a picture, such as another button.
        GalleryTile? Focused() => Bound().SingleOrDefault(t => ReferenceEquals(t.button, focus.Showing));
        // Other controls may come before the pictures in the Tab order, so up to 8 presses are
        // allowed to reach the first one.
        for (var i = 0; i < 8 && Focused() == null; i++) Press(Key.Tab);
        var level = Focused()!.LevelId;

        // Down from row to row, past the bottom of the first view: the focus goes on, the pictures follow.
        for (var i = 0; i < 6; i++)
        {
            Press(Key.Down);
            // Down keeps the column, so the level grows by one row's worth. With three columns, a
            // start at 1 would go 4, 7, 10, 13, 16, 19.
            level += Gallery.columns;
            Assert.Equal(level, Focused()?.LevelId);
            Assert.True(focus.IsReachable(Focused()!.button!), $"level {level}'s picture is out of view");
        }
        Assert.True(Gallery.ScrollPosition > 0f);

        var shown = _game.Bus.Count("MinimapCreated");
        Press(Key.Enter);
        Assert.False(Gallery.IsOpen);
        Assert.Equal((level, true), (_game.Bus.Loads[^1].CurrentIndex, _game.Bus.Loads[^1].IsReplay));
        // No further wait is needed, as Press has already stepped 30 frames and the replay's
        // thumbnail must have come within them.
        Assert.True(_game.Bus.Count("MinimapCreated") > shown);
    }

    [Fact]
    public void A_drag_scrolls_the_pictures_and_replays_nothing()
    {
        OpenGallery();
        Press(Key.Home);
        var tile = Tile(1);
        var from = _game.Host.ScreenPointOf(tile.SceneObject);
        var loads = _game.Bus.Loads.Count;

        // Upwards by a row and a half in screen pixels, over a few frames, released over the same picture's place.
        var travel = 1.5f * Gallery.rowPitch * _game.Host.Screen.Scale;
        // The press gets a frame of its own before the pointer moves, so the game sees a press
        // that turns into a drag.
        _game.Host.Input.Press(from);
        _game.Step();
        for (var i = 1; i <= 5; i++)
        {
            // Each position is measured from the starting point, not the previous one: 0.3 of a
            // row at the first step, 0.6 at the second, up to 1.5 at the fifth.
            _game.Host.Input.Hold(from - new Vector2(0f, travel * i / 5f));
            _game.Step();
        }
        _game.Host.Input.Release();
        _game.Step(2);

        Assert.Equal(1.5f * Gallery.rowPitch, Gallery.ScrollPosition, 1f);
        Assert.Equal(loads, _game.Bus.Loads.Count);
        Assert.True(Gallery.IsOpen);
    }

    [Slow]
    [Fact]
    public void A_thousand_levels_scroll_through_a_pool_of_tiles_reading_few_pictures_a_frame()
    {
        _game.Dispose();
        using var content = new TempFolder();
        // The files are added to a copy, so the shipped content stays as it is. The copy has to
        // come first, because WriteTemplates reads its source picture from there.
        ShippedContent.CopyTo(content.Path);
        WriteTemplates(content.Path);
        File.WriteAllText(Path.Combine(content.Path, GameScene.LevelCataloguePath), Catalogue(Levels));
        _game = new GameDriver(new GameDriverOptions { Content = new ResourceStore(content.Path), Saved = s => s.SetInt("Level", 500) });
        OpenGallery();
        // Taken before any scrolling and compared at the end with all tiles in the scene, inactive
        // ones included, to show that scrolling reuses tiles and creates none.
        var pool = Gallery.tiles.Count;
        Assert.Contains(Bound(), t => t.LevelId == 500);

        // Page by page to the end: no frame reads more than its share of pictures, and each picture is read once.
        Press(Key.Home);
        // Each pass sends one PageDown and watches 12 frames singly; the loop ends when the scroll
        // reaches its limit.
        while (Gallery.ScrollPosition < Gallery.MaxScroll)
        {
            _game.Host.Input.PressKey(Key.PageDown);
            for (var frame = 0; frame < 12; frame++)
            {
                // The cache grows by one entry for each picture read, so the growth over a single
                // step is the number read in that frame.
                var read = Plans().Count;
                _game.Step();
                Assert.InRange(Plans().Count - read, 0, GalleryField.PicturesPerFrame);
            }
        }
        _game.RunUntil(() => Bound().All(t => t.HasPicture || t.Standing == PictureState.Locked), 2f, "the last pictures");

        Assert.Contains(Bound(), t => t.LevelId == 1000);
        // With level 500 saved, 499 pictures are solved and one is next, so at least 500 must have
        // been read. One per template caps the count at 1000.
        Assert.InRange(Plans().Count, 500, 1000);
        var tiles = new List<GalleryTile>();
        _game.Scene.FindComponents(tiles, includeInactive: true);
        Assert.Equal(pool, tiles.Count);
        Assert.Empty(_game.Log.Errors);
    }

    private const int Levels = 1000;

    /// <summary>A template of its own for every level, copies of a shipped picture, so the gallery reads each one.</summary>
    private static void WriteTemplates(string content)
    {
        var folder = Path.Combine(content, "levels", "many");
        Directory.CreateDirectory(folder);
        var text = File.ReadAllText(Path.Combine(content, "levels", "flat", "Cat.json"));
        // The names L1 to L1000 must match the many/L… paths that Catalogue writes, or the levels
        // would point at templates that do not exist.
        for (var i = 1; i <= Levels; i++) File.WriteAllText(Path.Combine(folder, $"L{i}.json"), text);
    }

    /// <summary>
    /// Reaches a private field by its name: renaming _plans in GalleryField still compiles but
    /// makes the lookup return null, and this throws.
    /// </summary>
    private PicturePlanCache Plans() =>
        (PicturePlanCache)typeof(GalleryField).GetField("_plans", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Gallery)!;

    /// <summary>
    /// The 30 frames let a scroll or a closing gallery settle, so callers can check the result
    /// straight away.
    /// </summary>
    private void Press(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Step(30);
    }

    /// <summary>A catalogue of <paramref name="count"/> levels, each with a template of its own (<see cref="WriteTemplates"/>).</summary>
    private static string Catalogue(int count)
    {
        var xml = new StringBuilder("<root><levels>");
        // Themes cycle through 1 to 8: level 1 gets 2, level 7 gets 8 and level 8 gets 1.
        // Invariant culture keeps the numbers independent of the machine's settings.
        for (var i = 1; i <= count; i++)
            xml.Append(CultureInfo.InvariantCulture, $"<level id=\"{i}\" theme=\"{i % 8 + 1}\" tangram=\"many/L{i}\" tangram_name=\"Picture {i}\" stationary=\"2\" moves=\"1\" />");
        return xml.Append("</levels></root>").ToString();
    }
}
