using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// A 2D affine map, screen = (A·x + C·y + Tx, B·x + D·y + Ty): the UI's local space carried through the object's
/// world matrix and the letterboxed canvas-to-screen mapping in one step. Depth is dropped, as the UI is flat.
/// </summary>
internal readonly struct Affine2D
{
    public readonly float A, B, C, D, Tx, Ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        A = a;
        B = b;
        C = c;
        D = d;
        Tx = tx;
        Ty = ty;
    }

    /// <summary>Local space of an object with <paramref name="localToWorld"/> (canvas units in world) to screen pixels.</summary>
    public static Affine2D LocalToScreen(in Matrix4x4 localToWorld, ScreenInfo screen)
    {
        var area = screen.GameArea;
        var s = screen.Scale;
        // screen.x = area.X + s·world.x; screen.y = area.Y + s·(referenceHeight − world.y)
        var oy = area.Y + s * screen.ReferenceResolution.Y;
        return new Affine2D(
            s * localToWorld.M11, -s * localToWorld.M12,
            s * localToWorld.M21, -s * localToWorld.M22,
            area.X + s * localToWorld.M41, oy - s * localToWorld.M42);
    }

    public Vector2 Map(float x, float y) => new(A * x + C * y + Tx, B * x + D * y + Ty);

    public Vector2 Map(Vector2 p) => Map(p.X, p.Y);

    /// <summary>Screen pixels per local unit along the local y axis (the height of text).</summary>
    public float ScaleY => MathF.Sqrt(C * C + D * D);

    /// <summary>The angle of the local x axis on screen in degrees, clockwise (screen y points down).</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);
}
