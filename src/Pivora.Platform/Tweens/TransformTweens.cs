using System.Numerics;

namespace Pivora.Platform.Tweens;

/// <summary>
/// Tweens of transforms and UI rects, played by the runner of the object's scene. Each tween dies with the
/// object, and reads its start value when it starts playing (after its delay, or when its sequence reaches it).
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenPosition(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).Tween(TweenKind.Position, transform, to, duration);

    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform).Tween(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Moves only the z of the local position.</summary>
    public static TweenHandle TweenLocalZ(this Transform transform, float to, float duration) =>
        RunnerOf(transform).Tween(TweenKind.LocalZ, transform, new Vector3(to, 0f, 0f), duration);

    public static TweenHandle TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        RunnerOf(rect).Tween(TweenKind.AnchoredPosition, rect, new Vector3(to, 0f), duration);

    /// <summary>Tweens the size delta (the size beyond what the anchors give).</summary>
    public static TweenHandle TweenSize(this RectTransform rect, Vector2 to, float duration) =>
        RunnerOf(rect).Tween(TweenKind.SizeDelta, rect, new Vector3(to, 0f), duration);

    /// <summary>
    /// Swings the local scale out towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// swings per second with falling amplitude, ending exactly at the start scale. <paramref name="elasticity"/>
    /// (0 to 1) scales the swings to the other side of the start.
    /// </summary>
    public static TweenHandle PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(transform).Punch(transform, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local rotation by up to <paramref name="strength"/> degrees about every axis,
    /// <paramref name="vibrato"/> swings per second, each tilted by up to <paramref name="randomness"/> degrees
    /// (0 to 180) off the previous swing's opposite; with <paramref name="fadeOut"/> the swings die down.
    /// Ends exactly at the start rotation.
    /// </summary>
    public static TweenHandle ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        RunnerOf(transform).Shake(TweenKind.ShakeRotation, transform, new Vector3(strength), duration, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis; otherwise as <see cref="ShakeRotation"/>.</summary>
    public static TweenHandle ShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        RunnerOf(transform).Shake(TweenKind.ShakeScale, transform, new Vector3(strength), duration, vibrato, randomness, fadeOut);

    private static TweenRunner RunnerOf(Transform transform)
    {
        var scene = transform.SceneObject.Scene
            ?? throw new InvalidOperationException($"'{transform.SceneObject.Name}' is not in a scene (template objects cannot be tweened).");
        return TweenRunner.Of(scene);
    }
}
