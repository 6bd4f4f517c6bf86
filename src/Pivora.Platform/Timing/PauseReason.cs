namespace Pivora.Platform;

/// <summary>Why the game's clock stands still. Each reason is raised and lowered by its own owner.</summary>
public enum PauseReason
{
    /// <summary>The window is minimised or otherwise hidden: the window host.</summary>
    WindowHidden,

    /// <summary>A full-screen ad covers the game: the ads service (the desktop's test ad).</summary>
    AdShowing,

    /// <summary>The social network's own screens cover the game: the analytics manager, on the SDK's callback.</summary>
    SocialCover,

    /// <summary>The player looks at the solved picture shown large over the game: the target viewer.</summary>
    TargetShown,
}
