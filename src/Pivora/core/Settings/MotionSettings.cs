using Pivora.Platform;

namespace Pivora;

/// <summary>
/// The player's "Reduced motion" choice, for everything in the scene that moves for show: with it on there is no
/// camera glide, no shake or punch and no confetti burst, and what flies fades quickly in place instead. Nothing
/// changes in what happens or in which order; only how it looks. The display manager loads and saves the choice.
/// </summary>
public sealed class MotionSettings
{
    /// <summary>Seconds of the fade that stands in for a flight or a slide while motion is reduced.</summary>
    public const float QuickFade = 0.2f;

    public static MotionSettings Of(Scene scene) => scene.GetService(_ => new MotionSettings());

    public bool IsReduced { get; set; }
}
