/*
 * Builds two mirrored confetti cannons under one full-screen root and hands back the spawner that
 * holds them. Build makes each cannon through Cannon, which places it in a corner and calls
 * Emitter twice, for paper and for streamers. Both emitters of a cannon share its direction and
 * flight settings and differ only in burst, size and aspect.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;

namespace Pivora.Ui;

/// <summary>Two confetti cannons in the bottom corners of the screen, firing paper up and inwards, each with a burst of streamers.</summary>
public static class ConfettiLayout
{
    public static ConfettiSpawner Build(Scene scene, Transform parent, GameArt art)
    {
        var root = UiParts.Stretch(scene, "Confetti", parent);
        // The root stays inactive until both cannons are in the spawner's list, so the spawner is
        // not active while half filled.
        root.SceneObject.SetActive(false);
        var spawner = root.SceneObject.AddComponent<ConfettiSpawner>();
        spawner.spawners.Add(Cannon(scene, root, "LeftCannon", new Vector2(0f, 0f), new Vector2(0.42f, 1f)));
        spawner.spawners.Add(Cannon(scene, root, "RightCannon", new Vector2(1f, 0f), new Vector2(-0.42f, 1f)));
        root.SceneObject.SetActive(true);
        return spawner;
    }

    private static ParticleEmitter Cannon(Scene scene, Transform parent, string name, Vector2 corner, Vector2 direction)
    {
        // The corner doubles as the anchor, and its X picks the sign of the inset: 40 units right
        // of the left edge, or 40 units left of the right edge.
        var at = UiParts.Rect(scene, name, parent, new Vector2(corner.X == 0f ? 40f : -40f, 40f), new Vector2(10f, 10f), corner, UiParts.Centre);
        var paper = Emitter(at.SceneObject, direction, burst: 90, size: new ParticleRange(20f, 34f), aspect: new ParticleRange(0.45f, 0.9f));
        // The streamers get a child object of their own, and only the paper emitter is returned
        // for the spawner's list.
        var streamers = scene.CreateUiObject(name + "Streamers", at).RectTransform!;
        Emitter(streamers.SceneObject, direction, burst: 24, size: new ParticleRange(10f, 14f), aspect: new ParticleRange(3f, 4.5f));
        return paper;
    }

    private static ParticleEmitter Emitter(SceneObject obj, Vector2 direction, int burst, ParticleRange size, ParticleRange aspect)
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.BurstCount = burst;
        // Leaves room for four full bursts at once: 360 for paper, 96 for streamers.
        emitter.MaxParticles = burst * 4;
        emitter.Lifetime = new ParticleRange(2.4f, 3.4f);
        emitter.StartSpeed = new ParticleRange(2600f, 3800f);
        emitter.Direction = new Vector3(direction, 0f);
        emitter.Spread = 44f;
        emitter.SpreadInPlane = true;
        emitter.SpawnExtents = new Vector3(30f, 30f, 0f);
        emitter.Gravity = new Vector3(0f, -1500f, 0f);
        emitter.Drag = 1.6f;
        emitter.StartSize = size;
        emitter.Aspect = aspect;
        emitter.AngularVelocity = new ParticleRange(-420f, 420f);
        emitter.FlutterFrequency = new ParticleRange(1f, 2.6f);
        emitter.FlutterSway = 140f;
        emitter.FadeOutTime = 0.5f;
        emitter.Space = ParticleSpace.World;
        foreach (var color in UiPalette.Confetti) emitter.Colors.Add(color);
        return emitter;
    }
}
