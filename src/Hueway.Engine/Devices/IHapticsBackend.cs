namespace Hueway.Engine.Devices;

/// <summary>What plays haptic feedback on a device. Called on the main thread, once per request.</summary>
public interface IHapticsBackend
{
    void Play(HapticFeedback feedback);
}
