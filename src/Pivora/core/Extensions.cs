using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// Small helpers shared by the whole game: random and wrapped list access, showing and hiding panel groups at once
/// or faded, switching a component's scene object on and off, and moving a UI rect's pivot in place.
/// </summary>
public static class Extensions
{
    /// <summary>The element at <see cref="RandomIndex{T}"/>. The list must not be empty.</summary>
    public static T Random<T>(this IReadOnlyList<T> list) => list[list.RandomIndex()];

    /// <summary>An index drawn uniformly from [0, count) with the shared generator; 0 for an empty list.</summary>
    public static int RandomIndex<T>(this IReadOnlyList<T> list) => GameRandom.Shared.Range(0, list.Count);

    /// <summary>
    /// The element at <paramref name="index"/> wrapped into the list (9 in a list of 4 gives element 1). The list must
    /// not be empty and the index not negative: the remainder keeps the sign of the index, which is no position.
    /// </summary>
    public static T RotateIndex<T>(this IReadOnlyList<T> list, int index)
    {
        var count = list.Count;
        if (count == 0)
            throw new ArgumentOutOfRangeException(nameof(list), "An empty list has no element to wrap an index onto.");
        var i = index % count;
        if (i < 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A negative index wraps to position {i}, outside the list of {count}.");
        return list[i];
    }

    /// <summary>True with the element when 0 ≤ index &lt; count; otherwise false with the default value.</summary>
    public static bool InRange<T>(this IReadOnlyList<T> list, int index, out T? entry)
    {
        entry = default;
        if (index < 0 || index >= list.Count) return false;
        entry = list[index];
        return true;
    }

    /// <summary>At once: alpha 1 and both flags on when <paramref name="value"/> is true, else alpha 0 and both off.</summary>
    public static void TransitionImpl(this PanelGroup group, bool value)
    {
        group.Alpha = value ? 1f : 0f;
        group.Interactable = value;
        group.BlocksRaycasts = value;
    }

    public static void Show(this PanelGroup group) => group.TransitionImpl(true);

    public static void Hide(this PanelGroup group) => group.TransitionImpl(false);

    /// <summary>
    /// Fades the alpha from where it is to 1 or 0 over <paramref name="duration"/> seconds (out-quad). The flags keep
    /// their values until the fade completes: a panel fading out stays clickable to the end, one fading in becomes
    /// clickable only then. Then <paramref name="callback"/> runs. A second fade on the same group does not stop this
    /// one; the fade dies, without its callback, if the group's object is destroyed.
    /// </summary>
    public static TweenHandle TweenTransitionImpl(this PanelGroup group, bool value, float duration, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return TweenRunner.Of(group.Scene)
            .Float(group.Alpha, value ? 1f : 0f, duration, alpha => group.Alpha = alpha, group.SceneObject)
            .OnComplete(() =>
            {
                group.Interactable = value;
                group.BlocksRaycasts = value;
                callback();
            });
    }

    public static TweenHandle TweenShow(this PanelGroup group, float duration, Action callback) =>
        group.TweenTransitionImpl(true, duration, callback);

    public static TweenHandle TweenHide(this PanelGroup group, float duration, Action callback) =>
        group.TweenTransitionImpl(false, duration, callback);

    /// <summary>Sets the active flag of the scene object carrying <paramref name="component"/>; nothing for none.</summary>
    public static void SetActive(this Component? component, bool value)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.SetActive(value);
    }

    /// <summary>
    /// Changes the pivot (in fractions of the size) and moves the rect's local position so that its corners stay
    /// where they were. Nothing happens for an absent rect.
    /// </summary>
    public static void SetPivot(this RectTransform? rect, Vector2 pivot)
    {
        if (rect == null) return;
        var size = rect.Size;
        var shift = new Vector3(size.X * (rect.Pivot.X - pivot.X), size.Y * (rect.Pivot.Y - pivot.Y), 0f);
        // The shift is measured in the rect's own axes; a turned or scaled rect moves by it as its parent sees it.
        var offset = Vector3.Transform(shift * rect.LocalScale, rect.LocalRotation);
        var position = rect.LocalPosition;
        rect.Pivot = pivot;
        rect.LocalPosition = position - offset;
    }
}
