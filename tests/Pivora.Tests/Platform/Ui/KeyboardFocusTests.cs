using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;
using Pivora.Tests.Platform.Input;

namespace Pivora.Tests.Platform.Ui;

/// <summary>
/// The keyboard's way through a screen of five handles and a menu button (canvas units, y up):
/// <code>
///   menu                          (top left, a control)
///   a (300,1200)   b (520,1200)   c (800,1200)
///   d (300, 900)                  e (800, 900)
/// </code>
/// and a default button "play" low on the screen.
/// </summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly RouterStage _stage = new();
    private readonly Dictionary<string, Button> _buttons = new();

    public KeyboardFocusTests()
    {
        _stage.WorldTarget = default;
        Add("menu", new Vector2(100f, 1800f), FocusGroup.Controls);
        Add("a", new Vector2(300f, 1200f));
        Add("b", new Vector2(520f, 1200f));
        Add("c", new Vector2(800f, 1200f));
        Add("d", new Vector2(300f, 900f));
        Add("e", new Vector2(800f, 900f));
        Add("play", new Vector2(540f, 300f), FocusGroup.Controls).IsDefault = true;
        _stage.Host.Begin();
    }

    public void Dispose() => _stage.Dispose();

    private KeyboardFocus Focus => KeyboardFocus.Of(_stage.Host.Scene);

    [Theory]
    [InlineData("Tab", "a")] // the pieces come first, though the menu is above them
    [InlineData("Tab Tab", "b")]
    [InlineData("Tab Tab Tab Tab Tab", "e")]
    [InlineData("Tab Tab Tab Tab Tab Tab", "play")] // then the rest in reading order, wrapping round
    [InlineData("Tab Tab Tab Tab Tab Tab Tab", "menu")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab", "a")]
    [InlineData("Shift+Tab", "e")]
    [InlineData("Tab Shift+Tab", "menu")]
    [InlineData("Right", "a")] // an arrow with nothing focused starts at the first piece
    [InlineData("Tab Right", "b")]
    [InlineData("Tab Right Right Right", "c")] // nothing further right: it stays
    [InlineData("Tab Down", "d")]
    [InlineData("Tab Right Down", "d")] // b is nearer d than e across the row below
    [InlineData("Tab Right Right Down", "e")]
    [InlineData("Tab Down Right", "e")]
    [InlineData("Tab Up", "a")] // the menu is no piece: arrows stay among the pieces
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Down", "play")] // and among the controls
    public void Keys_move_the_focus(string keys, string focused)
    {
        Press(keys);

        Assert.Same(_buttons[focused], Focus.Current);
        Assert.Same(_buttons[focused], Focus.Showing);
    }

    [Theory]
    [InlineData("Tab Enter", "click a")]
    [InlineData("Tab Backspace", "back a")]
    [InlineData("Tab Shift+Enter", "back a")]
    [InlineData("Enter", "click play")] // nothing focused: the default button
    [InlineData("Backspace", "")] // ... which turns nothing back
    [InlineData("Tab Space", "")] // Space is the confetti key only
    [InlineData("Space", "")]
    public void Enter_acts_as_a_click_and_Backspace_as_a_secondary_click(string keys, string log)
    {
        Press(keys);

        Assert.Equal(log, string.Join(",", _stage.Log));
    }

    [Fact]
    public void With_no_default_button_in_view_Enter_only_shows_the_first_piece()
    {
        _buttons["play"].SceneObject.SetActive(false);

        Press("Enter");

        Assert.Empty(_stage.Log);
        Assert.Same(_buttons["a"], Focus.Showing);
    }

    [Fact]
    public void Only_what_a_press_would_reach_takes_the_focus()
    {
        var cover = _stage.Host.Scene.CreateUiObject("Cover", _stage.Canvas.Transform).RectTransform!;
        cover.AnchorMin = cover.AnchorMax = Vector2.Zero;
        cover.SizeDelta = new Vector2(200f, 200f);
        cover.AnchoredPosition = new Vector2(520f, 1200f);
        cover.SceneObject.AddComponent<Image>();
        _buttons["c"].Interactable = false;
        _buttons["d"].RectTransform!.AnchoredPosition = new Vector2(300f, -400f);

        Press("Tab Tab");

        Assert.Same(_buttons["e"], Focus.Current);
        Assert.Equal(["menu", "a", "e", "play"], Focus.Reachable().Select(f => ((Component)f).Name));
    }

    [Fact]
    public void The_ring_hides_when_the_mouse_moves_and_the_next_key_brings_it_back_where_it_was()
    {
        Press("Tab Tab");
        _stage.Host.Input.MoveMouse(_stage.Screen(new Vector2(540f, 1500f)));
        _stage.Step();
        Assert.Null(Focus.Showing);

        Press("Tab");
        Assert.Same(_buttons["b"], Focus.Showing);

        // A press on a piece moves the focus there, with the ring hidden until the next key.
        _stage.Host.Input.ClickMouse(_stage.Screen(new Vector2(800f, 900f)));
        _stage.Step(2);
        Assert.Null(Focus.Showing);
        Press("Enter");
        Assert.Equal(["click e", "click e"], _stage.Log);
        Assert.Same(_buttons["e"], Focus.Showing);
    }

    private Button Add(string name, Vector2 centre, FocusGroup group = FocusGroup.Pieces)
    {
        var button = _stage.AddButton(name, centre, new Vector2(100f, 100f));
        button.FocusGroup = group;
        _buttons[name] = button;
        return button;
    }

    /// <summary>Presses each key of <paramref name="keys"/> ("Tab Shift+Enter") in a frame of its own.</summary>
    private void Press(string keys)
    {
        foreach (var word in keys.Split(' '))
        {
            var shift = word.StartsWith("Shift+", StringComparison.Ordinal);
            _stage.Host.Input.PressKey(Enum.Parse<Key>(shift ? word[6..] : word), shift ? KeyModifiers.Shift : KeyModifiers.None);
            _stage.Step();
        }
    }
}
