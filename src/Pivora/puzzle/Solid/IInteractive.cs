namespace Pivora;

/// <summary>A solid handle that the touch picker delivers presses, holds and releases to.</summary>
public interface IInteractive
{
    /// <summary>Whether the handle reacts to the player.</summary>
    bool IsInteractive { set; }

    /// <summary>A touch began on the handle.</summary>
    void OnTapDown();

    /// <summary>The touch that began on the handle rests, this frame.</summary>
    void OnTapHeld();

    /// <summary>That touch ended.</summary>
    void OnTapUp();
}
