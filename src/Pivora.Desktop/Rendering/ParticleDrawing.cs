using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Particles;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>Particles as flat coloured pieces: turned about the view axis and squashed as they tumble, the back side a shade darker.</summary>
internal static class ParticleDrawing
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>An emitter under a canvas: simulation space through the emitter's space and the canvas mapping to the screen.</summary>
    public static void DrawOnCanvas(ParticleEmitter emitter, ScreenInfo screen, float groupAlpha)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0 || groupAlpha <= 0f) return;
        var map = Affine2D.LocalToScreen(emitter.SpaceToWorld, screen);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var (u, v) = Axes(p);
            var c = new Vector2(p.Position.X, p.Position.Y);
            var color = ColorOf(p, groupAlpha);
            if (color.A == 0) continue;
            Primitives.FlatQuad(map.Map(c - u - v), map.Map(c - u + v), map.Map(c + u + v), map.Map(c + u - v), color);
        }
    }

    /// <summary>An emitter in the 3D scene: pieces face the camera whose axes are given.</summary>
    public static void DrawInWorld(ParticleEmitter emitter, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var toWorld = emitter.SpaceToWorld;
        var scale = emitter.Space == ParticleSpace.Local ? emitter.Transform.LossyScale.X : 1f;
        var uv = Vector2.Zero;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var (u2, v2) = Axes(p);
            var centre = Vector3.Transform(p.Position, toWorld);
            var u = (cameraRight * u2.X + cameraUp * u2.Y) * scale;
            var v = (cameraRight * v2.X + cameraUp * v2.Y) * scale;
            var color = ColorOf(p, 1f);
            if (color.A == 0) continue;
            FrameRecording.Current?.Add(new WorldTrianglesStep(true, [centre - u - v, centre - u + v, centre + u + v, centre + u - v], color));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(centre - u - v, uv);
            Corner(centre - u + v, uv);
            Corner(centre + u + v, uv);
            Corner(centre + u - v, uv);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Half the piece's width along its turned x axis and half its squashed height along its turned y axis.</summary>
    private static (Vector2 U, Vector2 V) Axes(in Particle p)
    {
        var (sin, cos) = MathF.SinCos(p.Rotation * DegToRad);
        var halfWidth = p.Size * 0.5f;
        var halfHeight = p.Size * p.Aspect * p.FlipScale * 0.5f;
        return (new Vector2(cos, sin) * halfWidth, new Vector2(-sin, cos) * halfHeight);
    }

    private static Color ColorOf(in Particle p, float groupAlpha)
    {
        var c = p.FlipScale < 0f ? p.Color.Shade(-0.22f) : p.Color;
        return (c with { A = c.A * groupAlpha }).ToRaylib();
    }
}
