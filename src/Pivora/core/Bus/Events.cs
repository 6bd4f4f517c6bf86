namespace Pivora;

/// <summary>The message types of the bus. The comment names the one payload each is posted with.</summary>
public enum Events
{
    /// <summary><see cref="LoadLevelData"/>.</summary>
    LoadLevel = 0,
    TangramCompleted = 1,
    SpawnConfetti = 2,
    LevelCompleted = 3,
    /// <summary><see cref="HapticKind"/>.</summary>
    Vibrate = 4,
    MinimapCreated = 5,
    PlayLevel = 6,
    NextLevel = 7,
    TanRotated = 8,
    /// <summary>bool: the new switch value.</summary>
    SoundToggle = 9,
    /// <summary>bool: the new switch value.</summary>
    VibrationToggle = 10,
    /// <summary>bool: the saved switch value.</summary>
    VibrationSettings = 11,
    /// <summary>bool: the saved switch value.</summary>
    SoundSettings = 12,
    ToggleSettings = 13,
    CoinsAdded = 14,
    TanColorized = 15,
}
