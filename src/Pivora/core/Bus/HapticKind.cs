namespace Pivora;

/// <summary>Payload of <see cref="Events.Vibrate"/>: the kind of haptic pulse asked for.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    None = 7,
}
