/*
 * Measures the bytes allocated on the current thread over 100 frames of a scene that keeps
 * routines, a repeating invoke and all three update callbacks busy. Four Spinner objects under one
 * parent also change their transforms all the time. The scene must run for a while first, because
 * starting the routines and the invoke allocates.
 */
using System.Collections;
using System.Numerics;
using Hueway.Engine.Routines;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>A steady frame of an idle scene allocates nothing, so the collector never interrupts play.</summary>
public sealed class AllocationTests
{
    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait object is shared by every Pulse, since a new one per loop would itself
        /// allocate.
        /// </summary>
        private static readonly WaitForSeconds s_pause = new(0.1f);
        private int _ticks;

        protected internal override void Start()
        {
            StartRoutine(Idle());
            StartRoutine(Pulse());
            InvokeRepeating(Tick, 0f, 0.5f);
        }

        /// <summary>
        /// The scale flips between 1 and 1.1 as _ticks turns even and odd.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.LocalScale = new Vector3(1f + (_ticks % 2 * 0.1f));

        protected internal override void Update() => Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));

        protected internal override void LateUpdate() => Transform.LocalPosition = Transform.Forward;

        private void Tick() => _ticks++;

        private static IEnumerator Idle()
        {
            while (true)
            {
                yield return null;
            }
        }

        private static IEnumerator Pulse()
        {
            while (true)
            {
                yield return s_pause;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void SteadyFrames_OfAnIdleScene_AllocateNothing()
    {
        using var run = new HeadlessRun();
        var parent = new GameObject("parent");
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("spinner");
            go.Transform.SetParent(parent.Transform);
            go.AddComponent<Spinner>();
        }

        // Two seconds of warm-up take Start and several rounds of Pulse and Tick out of the
        // measurement.
        run.Frames(120);

        // The counter covers this thread alone, so tests running on other threads don't disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            run.Host.RunFrame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Empty(run.Errors);
    }
}
