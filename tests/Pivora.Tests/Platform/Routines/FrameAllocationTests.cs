/*
 * Checks that a scene which has settled runs its frames without allocating on the managed heap.
 * The scene mixes updating components, endless routines and a small tree that is switched on and
 * off; it first runs 30 frames to warm up, then 300 measured ones.
 */
using System.Collections;
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.Routines;

public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait object serves all the Busy routines, so the yield in the loop creates nothing.
        /// </summary>
        private static readonly WaitSeconds Pause = Wait.Seconds(0.1f);

        public int Frames { get; private set; }

        protected internal override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(Timed());
        }

        protected internal override void OnUpdate() => Frames++;

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator Timed()
        {
            while (true)
            {
                yield return Pause;
                yield return Wait.EndOfFrame;
            }
        }
    }

    private sealed class Plain : Component
    {
    }

    [Fact]
    public void Frames_of_a_steady_scene_allocate_nothing()
    {
        using var host = new HeadlessHost(new Scene());
        var parent = host.Scene.CreateObject("parent");
        for (var i = 0; i < 50; i++) host.Scene.CreateObject($"busy{i}", i % 2 == 0 ? parent.Transform : null).AddComponent<Busy>();
        // An inactive object's components sit out without costing anything either.
        host.Scene.CreateObject("idle").AddComponent<Busy>().SceneObject.SetActive(false);
        // A widget shown and hidden every frame.
        var blinker = host.Scene.CreateObject("blinker", parent.Transform);
        host.Scene.CreateObject("blinkerChild", blinker.Transform).AddComponent<Plain>();
        blinker.AddComponent<Plain>();
        // Warm-up: first-time costs such as starting components and growing lists must fall before
        // the first reading, or they would count as per-frame allocation.
        for (var i = 0; i < 30; i++)
        {
            blinker.SetActive(i % 2 == 0);
            host.Step(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            blinker.SetActive(i % 2 == 0);
            host.Step(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 busy objects with two routines each make 100. The idle one was switched off before
        // its start, so it adds none.
        Assert.Equal(100, host.Scene.Routines.RunningCount);
    }
}
