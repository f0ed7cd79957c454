/*
 * Pins the order of the steps inside a frame by having each one write a line to the shared
 * Journal. Steps plays the input source, physics, frame system and renderer at once, while a
 * Recorder, three routines and a repeating invoke report from the game's side. The second test
 * checks that button state changes once per frame, before the updates read it.
 */
using System.Collections;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Routines;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>The steps of one frame, in the order every package relies on.</summary>
public sealed class FrameOrderTests
{
    private sealed class Steps : IInputSource, IFixedStepSystem, IFrameSystem, IRenderBackend
    {
        public void Poll(InputState state) => Journal.Add("input", "poll");

        public void FixedStep(float fixedDeltaTime) => Journal.Add("physics", "step");

        public void Advance() => Journal.Add("tweens", "advance");

        public void RenderFrame(string? screenshotPath) => Journal.Add("render", "draw");
    }

    private sealed class DestroyTracer : Component
    {
        protected internal override void OnDestroy() => Journal.Add(GameObject.Name, "OnDestroy");
    }

    /// <summary>
    /// Writes only after a wait has ended, so starting the routine leaves no line.
    /// </summary>
    private static IEnumerator Forever(string name, object? wait)
    {
        while (true)
        {
            yield return wait;
            Journal.Add(name, "resumed");
        }
    }

    [Fact]
    public void AFrame_RunsInputFixedStepsUpdatesRoutinesInvokesSystemsLateUpdatesDrawingEndOfFrameDestroysAndLoad()
    {
        var steps = new Steps();
        using var run = new HeadlessRun(input: steps, renderer: steps);
        // The cast picks the overload, since Steps fits both kinds of system.
        EngineSystems.Add((IFixedStepSystem)steps);
        EngineSystems.Add((IFrameSystem)steps);
        SceneManager.Register("frame-order-next", static () => Journal.Add("scene", "build"));

        var victim = new GameObject("victim");
        victim.AddComponent<DestroyTracer>();
        var obj = new GameObject("obj").AddComponent<Recorder>();
        obj.StartRoutine(Forever("fixedwait", WaitForFixedUpdate.Instance));
        obj.StartRoutine(Forever("frame", null));
        obj.StartRoutine(Forever("eof", WaitForEndOfFrame.Instance));
        // The interval is far shorter than a frame, yet the expected lists hold a single ping per
        // frame.
        obj.InvokeRepeating(static () => Journal.Add("invoke", "ping"), 0f, 0.001f);
        obj.OnLateUpdate = _ =>
        {
            // Both requests are made in the middle of frame 2 but take effect at its end: drawing
            // and the end-of-frame routine still come first, then the victim goes, then the old
            // scene.
            if (Time.FrameCount == 2)
            {
                EngineObject.Destroy(victim);
                SceneManager.LoadScene("frame-order-next");
            }
        };

        run.Frames(2);

        // Frame 1 is shorter than a fixed step, so FixedUpdate, physics and the routine waiting
        // for them are missing.
        Assert.Equal(["input.poll", "obj.Start", "obj.Update", "frame.resumed", "invoke.ping", "tweens.advance",
            "obj.LateUpdate", "render.draw", "eof.resumed"], Journal.AtFrame(1));
        // Frame 2 has the first fixed step. The waiting routine resumes after physics, and the old
        // scene's objects are destroyed before the next scene is built.
        Assert.Equal(["input.poll", "obj.FixedUpdate", "physics.step", "fixedwait.resumed", "obj.Update", "frame.resumed",
            "invoke.ping", "tweens.advance", "obj.LateUpdate", "render.draw", "eof.resumed", "victim.OnDestroy",
            "obj.OnDisable", "obj.OnDestroy", "scene.build"], Journal.AtFrame(2));
    }

    [Fact]
    public void InputState_ChangesOnlyAtTheStartOfAFrame_AndReportsPressesOnce()
    {
        var script = new ScriptedPointer { PressFrom = 3, ReleaseFrom = 5 };
        using var run = new HeadlessRun(input: script);
        var seen = new List<string>();
        new GameObject("reader").AddComponent<Recorder>().OnUpdate = _ =>
            seen.Add($"{Time.FrameCount}:{Input.GetMouseButton(0)}{Input.GetMouseButtonDown(0)}{Input.GetMouseButtonUp(0)}");

        run.Frames(6);

        // Held in frames 3 and 4: the press shows only in 3 and the release only in 5, when the
        // button is already up.
        Assert.Equal(["1:FalseFalseFalse", "2:FalseFalseFalse", "3:TrueTrueFalse", "4:TrueFalseFalse",
            "5:FalseFalseTrue", "6:FalseFalseFalse"], seen);
    }

    private sealed class ScriptedPointer : IInputSource
    {
        public int PressFrom { get; init; }

        public int ReleaseFrom { get; init; }

        /// <summary>
        /// FrameCount already holds the new frame's number when input is polled, so a press from 3
        /// is seen by the update of frame 3.
        /// </summary>
        public void Poll(InputState state) => state.SetHeld(0, Time.FrameCount >= PressFrom && Time.FrameCount < ReleaseFrom);
    }
}
