using Hueway.Engine.Logging;

namespace Hueway.Engine.Devices;

/// <summary>A desktop has no vibration motor: each request is one debug line, such as "haptics: light impact (no device)".</summary>
public sealed class DesktopHapticsBackend : IHapticsBackend
{
    public void Play(HapticFeedback feedback) => Log.Debug(LineFor(feedback));

    private static string LineFor(HapticFeedback feedback) => feedback switch
    {
        HapticFeedback.LightImpact => "haptics: light impact (no device)",
        HapticFeedback.MediumImpact => "haptics: medium impact (no device)",
        HapticFeedback.HeavyImpact => "haptics: heavy impact (no device)",
        HapticFeedback.Selection => "haptics: selection (no device)",
        HapticFeedback.FailurePattern => "haptics: failure pattern (no device)",
        _ => "haptics: unknown feedback (no device)",
    };
}
