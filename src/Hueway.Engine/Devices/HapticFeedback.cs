namespace Hueway.Engine.Devices;

/// <summary>The kinds of haptic feedback the game can ask for.</summary>
public enum HapticFeedback
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Selection = 3,

    /// <summary>A short pattern of pulses that says something went wrong.</summary>
    FailurePattern = 4,
}
