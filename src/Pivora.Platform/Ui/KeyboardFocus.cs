using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Ui;

/// <summary>
/// The keyboard's way through the game, run by the <see cref="PointerRouter"/> after the pointer each frame. Tab and
/// Shift+Tab step through everything a press could reach now in reading order, starting with the pieces; the arrow
/// keys move to the nearest item of the same group in that direction; Enter acts on the focused item as a click
/// does, Backspace and Shift+Enter as a secondary click does (turning a piece back). With nothing focused, Enter
/// presses the default button in view (Play, Continue). Space is not the keyboard focus's: it only bursts confetti.
/// The ring shows the focus while the keyboard is in use: the next mouse move or touch hides it, the next key
/// brings it back where it was, and a press on a piece moves the focus there.
/// </summary>
public sealed class KeyboardFocus
{
    private static readonly Vector2 Up = new(0f, -1f);
    private static readonly Vector2 Down = new(0f, 1f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    private readonly Scene _scene;
    private readonly List<IFocusable> _found = new();
    private readonly List<IFocusable> _reachable = new();

    private KeyboardFocus(Scene scene) => _scene = scene;

    public static KeyboardFocus Of(Scene scene) => scene.GetService(s => new KeyboardFocus(s));

    /// <summary>The focused item, whether or not it can be reached now.</summary>
    public IFocusable? Current { get; private set; }

    /// <summary>True while the keyboard is in use: the ring is drawn around <see cref="Current"/> when it can be reached.</summary>
    public bool IsRingShown { get; private set; }

    /// <summary>The focused item when the ring is shown and a press at its centre would reach it; else null.</summary>
    public IFocusable? Showing => IsRingShown && Current != null && IsReachable(Current) ? Current : null;

    /// <summary>Whether <paramref name="item"/> can act and a press at its centre, on the screen, would reach it.</summary>
    public bool IsReachable(IFocusable item)
    {
        if (item is Component { IsDestroyed: true } || !item.CanFocus) return false;
        var centre = item.FocusBounds.Center;
        return ScreenInfo.Of(_scene).GameArea.Contains(centre) && ReferenceEquals(PointerRouter.Of(_scene).TargetAt(centre), item);
    }

    /// <summary>Moves the focus to <paramref name="item"/> without showing the ring (a press on a piece).</summary>
    public void PointedAt(IFocusable item)
    {
        if (item.FocusGroup == FocusGroup.Pieces) Current = item;
    }

    /// <summary>Puts the focus on <paramref name="item"/> and shows the ring.</summary>
    public void Focus(IFocusable? item)
    {
        Current = item;
        IsRingShown = item != null;
    }

    /// <summary>Everything reachable now, in reading order. The list is reused.</summary>
    public IReadOnlyList<IFocusable> Reachable()
    {
        _found.Clear();
        _reachable.Clear();
        _scene.FindComponents(_found);
        for (var i = 0; i < _found.Count; i++)
            if (IsReachable(_found[i])) _reachable.Add(_found[i]);
        _found.Clear();
        FocusOrder.SortInReadingOrder(_reachable);
        return _reachable;
    }

    internal void Run(InputState input)
    {
        if (input.MouseMoved && input.HasMouse || input.HasRealTouches) IsRingShown = false;
        for (var i = 0; i < input.KeyPressCount; i++) OnKey(input.GetKeyPress(i));
    }

    private void OnKey(KeyPress press)
    {
        switch (press.Key)
        {
            case Key.Tab:
                Navigate(press.Shift ? -1 : 1, default);
                break;
            case Key.Up:
                Navigate(0, Up);
                break;
            case Key.Down:
                Navigate(0, Down);
                break;
            case Key.Left:
                Navigate(0, Left);
                break;
            case Key.Right:
                Navigate(0, Right);
                break;
            case Key.Enter when !press.IsRepeat:
                if (press.Shift) Act(back: true);
                else Act(back: false);
                break;
            case Key.Backspace when !press.IsRepeat:
                Act(back: true);
                break;
        }
    }

    /// <summary>
    /// Tab (<paramref name="step"/> ±1) or an arrow (<paramref name="direction"/>). With the ring hidden over a
    /// reachable item it only brings the ring back there.
    /// </summary>
    private void Navigate(int step, Vector2 direction)
    {
        if (!IsRingShown && Current != null && IsReachable(Current))
        {
            IsRingShown = true;
            return;
        }
        var next = step != 0 ? Step(step) : Move(direction);
        if (next != null) Focus(next);
    }

    private IFocusable? Step(int direction)
    {
        var items = Reachable();
        if (items.Count == 0) return null;
        var at = Current == null ? -1 : IndexOf(items, Current);
        if (at < 0) return FirstOfPieces(items, direction) ?? (direction > 0 ? items[0] : items[^1]);
        return items[(at + direction + items.Count) % items.Count];
    }

    private IFocusable? Move(Vector2 direction)
    {
        var items = Reachable();
        if (items.Count == 0) return null;
        var current = Current != null && IndexOf(items, Current) >= 0 ? Current : null;
        if (current == null) return FirstOfPieces(items, 1) ?? items[0];
        _found.Clear();
        for (var i = 0; i < items.Count; i++)
            if (items[i].FocusGroup == current.FocusGroup) _found.Add(items[i]);
        var next = FocusOrder.Nearest(_found, current, current.FocusBounds.Center, direction);
        _found.Clear();
        return next ?? current;
    }

    private void Act(bool back)
    {
        if (Current != null && IsReachable(Current))
        {
            IsRingShown = true;
            if (back) Current.SubmitBack();
            else Current.Submit();
            return;
        }
        var items = Reachable();
        if (!back)
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is not Button { IsDefault: true } button) continue;
                Current = null;
                IsRingShown = false;
                button.Submit();
                return;
            }
        }
        // Nothing to act on: show where the keyboard is, on the first piece, without turning it.
        if (FirstOfPieces(items, 1) is { } piece) Focus(piece);
    }

    private static IFocusable? FirstOfPieces(IReadOnlyList<IFocusable> items, int direction)
    {
        for (var n = 0; n < items.Count; n++)
        {
            var item = items[direction > 0 ? n : items.Count - 1 - n];
            if (item.FocusGroup == FocusGroup.Pieces) return item;
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<IFocusable> items, IFocusable item)
    {
        for (var i = 0; i < items.Count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
