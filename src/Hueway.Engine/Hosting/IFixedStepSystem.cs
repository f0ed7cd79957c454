namespace Hueway.Engine.Hosting;

/// <summary>An engine package stepped once per fixed step, after the fixed updates (physics).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float fixedDeltaTime);
}
