/*
 * Runs one frame for the host: the full sequence, or a shortened one of input, paused updates and
 * drawing while the engine is paused. The caller owns the fixed-step accumulator and passes it by
 * reference, so time left over from one frame counts towards the next; a paused frame leaves it
 * untouched. InFrame is set during either kind and lowered in a finally block, so an exception
 * cannot leave it set.
 */
using Hueway.Engine.Routines;

namespace Hueway.Engine.Hosting;

/// <summary>One frame of the engine, in the order every package relies on.</summary>
internal static class EngineLoop
{
    public static bool InFrame { get; private set; }

    public static void Frame(float realDelta, ref double fixedAccumulator, IInputSource? input, IRenderBackend? renderer,
        string? screenshotPath)
    {
        if (EnginePause.IsPaused)
        {
            PausedFrame(realDelta, input, renderer, screenshotPath);
            return;
        }

        InFrame = true;
        try
        {
            Time.BeginFrame(realDelta);

            Engine.Input.State.BeginPoll();
            input?.Poll(Engine.Input.State);
            Engine.Input.State.EndPoll();

            if (Time.TakeFixedStepRestart())
            {
                fixedAccumulator = 0d;
            }

            fixedAccumulator += Time.DeltaTime;
            var steps = 0;
            // With a fixed step of 0.02 s and 0.05 s accumulated, two steps run and 0.01 s stays
            // for the next frame; a short frame may run none.
            while (fixedAccumulator >= Time.FixedDeltaTime && steps < EngineHost.MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                Time.BeginFixedStep();
                // Repeated in every step, because the step before may have added components whose
                // start is still pending.
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdates();
                EngineSystems.StepFixed(Time.FixedDeltaTime);
                RoutineScheduler.ResumeAfterFixedStep();
                Time.EndFixedStep();
            }

            if (steps == EngineHost.MaxFixedStepsPerFrame)
            {
                // Behind by more than the step budget: drop the backlog instead of spiralling.
                fixedAccumulator = Math.Min(fixedAccumulator, Time.FixedDeltaTime);
            }

            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdates();
            RoutineScheduler.ResumeAfterUpdate();
            RoutineScheduler.RunInvokes();
            EngineSystems.AdvanceFrame();
            Lifecycle.RunLateUpdates();

            renderer?.RenderFrame(screenshotPath);

            RoutineScheduler.ResumeAtEndOfFrame();
            SceneManager.Destroyer.ProcessDue();
        }
        finally
        {
            InFrame = false;
        }

        // Comes after InFrame is lowered, and is not reached when the frame throws or is paused.
        SceneManager.ProcessPendingLoad();
    }

    // The game stands still: input, the updates that drive the interface and a pause menu, and the drawing.
    private static void PausedFrame(float realDelta, IInputSource? input, IRenderBackend? renderer, string? screenshotPath)
    {
        InFrame = true;
        try
        {
            Time.BeginPausedFrame(realDelta);
            Engine.Input.State.BeginPoll();
            input?.Poll(Engine.Input.State);
            Engine.Input.State.EndPoll();
            Lifecycle.RunPausedUpdates();
            renderer?.RenderFrame(screenshotPath);
        }
        finally
        {
            InFrame = false;
        }
    }
}
