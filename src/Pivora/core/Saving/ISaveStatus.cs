namespace Pivora;

/// <summary>What went wrong with the saved progress, in the words the player is told.</summary>
public enum SaveProblemKind
{
    /// <summary>The file was damaged: what could be read is kept, and the file as it was is kept aside.</summary>
    Damaged,

    /// <summary>The file may not be read; it is left where it is and nothing is saved over it.</summary>
    Unreadable,

    /// <summary>Saving fails (a read-only folder, a full disk, no data folder); changes live in memory meanwhile.</summary>
    NotSaved,
}

/// <param name="KeptAt">Where the damaged file was kept aside, when it was.</param>
public sealed record SaveProblem(SaveProblemKind Kind, string? KeptAt = null);

/// <summary>The saved progress's health as its store reports it, for the notices that tell the player.</summary>
public interface ISaveStatus
{
    /// <summary>Why the saved values could not all be read at start; null when they could.</summary>
    SaveProblem? ReadProblem { get; }

    /// <summary>Why the latest save failed; null once a save succeeds.</summary>
    SaveProblem? WriteProblem { get; }

    /// <summary>Raised when either problem comes or goes.</summary>
    event Action? Changed;
}
