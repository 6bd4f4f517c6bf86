using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// How a piece's handle, flat or solid, answers the pointer. Under the mouse it rises a little and its face and icon
/// take the hover colours (a pale blue face, a blue icon: plainly the one a click would turn, and quieter than the
/// keyboard's focus ring); while pressed it sinks and its face darkens. Both amounts run from 0 to 1 and fade.
/// </summary>
public static class HandleFeedback
{
    /// <summary>Seconds a fade takes, on unscaled time so it works while the game is paused.</summary>
    public const float FadeDuration = 0.06f;

    public const float HoverScale = 1.08f;

    public const float PressScale = 0.94f;

    /// <summary>The face's colour under the mouse, for both handle kinds.</summary>
    public static readonly Color FaceHover = new(0.84f, 0.9f, 1f);

    /// <summary>The icon's colour under the mouse, for both handle kinds.</summary>
    public static readonly Color IconHover = new(0.12f, 0.44f, 0.92f);

    private static readonly Color PressShade = new(0.84f, 0.84f, 0.84f, 1f);

    /// <summary>The handle's size as a factor of its resting size.</summary>
    public static float Scale(float hover, float press) =>
        (1f + (HoverScale - 1f) * hover * (1f - press)) * (1f + (PressScale - 1f) * press);

    public static Color Face(Color rest, Color hovered, float hover, float press) =>
        Color.Lerp(rest, hovered, hover) * Color.Lerp(Color.White, PressShade, press);

    public static Color Icon(Color rest, Color hovered, float hover) => Color.Lerp(rest, hovered, hover);

    /// <summary>One fade step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float Towards(float from, float to, float step) => to > from ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
