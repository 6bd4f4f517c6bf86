namespace Pivora.Platform.Ui;

/// <summary>What a focusable belongs to: the pieces of the puzzle come first, the screens' controls after.</summary>
public enum FocusGroup
{
    Controls,
    Pieces,
}

/// <summary>
/// Something the keyboard can focus and act on, as a click would: a button, a switch, a piece's handle. The keyboard
/// focus reaches it only while a press at its centre would reach it (nothing covers it).
/// </summary>
public interface IFocusable
{
    /// <summary>Whether it can act now (active, interactable).</summary>
    bool CanFocus { get; }

    FocusGroup FocusGroup { get; }

    /// <summary>The screen rect it covers, in pixels, origin top-left: for the reading order, the arrow keys and the ring.</summary>
    RectF FocusBounds { get; }

    /// <summary>Whether it is round, so the focus ring is a circle about it.</summary>
    bool IsRound { get; }

    /// <summary>Enter: what a click does.</summary>
    void Submit();

    /// <summary>Backspace or Shift+Enter: what a secondary click does (turning a piece back); nothing for most.</summary>
    void SubmitBack();
}
