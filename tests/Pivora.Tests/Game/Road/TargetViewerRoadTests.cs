using Pivora.Platform.Input;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>The larger target: opened from the thumbnail in play, closed by a click or Esc, with the game's time stopped meanwhile.</summary>
public sealed class TargetViewerRoadTests : IDisposable
{
    private readonly GameDriver _game = new();

    public void Dispose() => _game.Dispose();

    private TargetViewer Viewer => _game.Find<TargetViewer>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_thumbnail_shows_the_picture_large_until_a_click_or_Esc_and_time_stands_still_meanwhile(bool escape)
    {
        _game.ReachPlay();
        _game.PlayLevel();
        var piece = _game.Pieces.First(p => !p.IsStationary);
        _game.Turn(piece);

        _game.Click(Viewer.thumbnailButton);

        Assert.True(Viewer.IsOpen);
        Assert.True(piece.IsTurning);
        var angle = piece.Rotation;
        var now = _game.Now;
        Assert.Same(_game.Find<MinimapManager>().image!.Texture, Viewer.picture!.Texture);
        Assert.Equal(_game.Bus.Loads[^1].Name, Viewer.nameDisplay!.Text);
        _game.Step(60);
        // The turn under way waits, and so does every clock of the game.
        Assert.Equal(angle, piece.Rotation);
        Assert.Equal(now, _game.Now, 0.05f);

        if (escape)
        {
            _game.Host.Input.PressKey(Key.Escape);
            _game.Step(2);
        }
        else _game.Click(Viewer.closeArea);

        Assert.False(Viewer.IsOpen);
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
        _game.RunUntil(() => !piece.IsTurning, 1f, "the turn to go on");
        // The click that closed the view reached nothing behind it.
        Assert.Equal(1, _game.Bus.Count("TanRotated"));
    }

    [Fact]
    public void The_thumbnail_opens_nothing_on_the_start_screen_while_it_glides_in_nor_after_the_solve()
    {
        _game.ReachPlay();
        _game.Click(Viewer.thumbnailButton);
        Assert.False(Viewer.IsOpen);

        // While it glides to its corner over the puzzle, clicks pass through it to the pieces under it.
        _game.Play();
        var centre = _game.Host.ScreenPointOf(Viewer.thumbnailButton!.SceneObject);
        Pivora.Platform.Ui.UiEventSystem.Of(_game.Scene).Raycast(centre, out var hit);
        Assert.NotSame(Viewer.thumbnailButton.TargetImage, hit);
        _game.Click(Viewer.thumbnailButton);
        Assert.False(Viewer.IsOpen);

        _game.CompletePuzzle();
        Viewer.Open();
        Assert.False(Viewer.IsOpen);
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_keyboard_reaches_the_thumbnail_and_Enter_on_it_shows_the_target()
    {
        _game.ReachPlay();
        _game.PlayLevel();
        var focus = Pivora.Platform.Ui.KeyboardFocus.Of(_game.Scene);
        for (var i = 0; i < 20 && !ReferenceEquals(focus.Showing, Viewer.thumbnailButton); i++) Press(Key.Tab);
        Assert.Same(Viewer.thumbnailButton, focus.Showing);

        Press(Key.Enter);
        Assert.True(Viewer.IsOpen);
        Press(Key.Escape);
        Assert.False(Viewer.IsOpen);
    }

    private void Press(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Step(2);
    }
}
