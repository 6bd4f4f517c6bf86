using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>
/// A filled polygon in its object's local space (the pivot at the origin, canvas units), in the colour of its own
/// material. Under a canvas it is drawn in the UI's order, faded by the panel groups above it. It takes taps only
/// when it is made a <see cref="RaycastTarget"/>, and then only inside its outline.
/// </summary>
public sealed class PolygonRenderer : Renderer
{
    /// <summary>The most points an outline may have: a backend triangulates it in time that grows with their square.</summary>
    public const int MaxPoints = 256;

    private Vector2[] _points = [];

    /// <summary>The outline, counter-clockwise or clockwise; assigning copies the points.</summary>
    [MaxItems(MaxPoints)]
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckCount(value.Count);
            var copy = new Vector2[value.Count];
            for (var i = 0; i < copy.Length; i++) copy[i] = value[i];
            _points = copy;
            Version++;
        }
    }

    /// <summary>Whether taps and the wheel can land on it, inside its outline; off by default, so taps pass through.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Whether a world point on the UI plane lies inside the outline.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint) => UiGeometry.ContainsPoint(_points, Transform.LocalToWorld, worldPoint);

    /// <summary>Raised whenever the outline changes, so a backend triangulates it again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Copies <paramref name="points"/> in as the outline, into the array it has when the count is the same.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        CheckCount(points.Length);
        if (_points.Length == points.Length) points.CopyTo(_points);
        else _points = points.ToArray();
        Version++;
    }

    private static void CheckCount(int count)
    {
        if (count > MaxPoints) throw new ArgumentException($"A polygon has at most {MaxPoints} points, not {count}.");
    }

    /// <summary>The colour to draw with: the material's colour, its alpha × the panel groups' alpha.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = Material.Color;
        return c with { A = c.A * groupAlpha };
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ComponentRegistry<PolygonRenderer>.Of(Scene).Add(this);
    }

    protected internal override void OnDestroy()
    {
        ComponentRegistry<PolygonRenderer>.Of(Scene).Remove(this);
        base.OnDestroy();
    }
}
