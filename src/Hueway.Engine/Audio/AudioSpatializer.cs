using System.Numerics;

namespace Hueway.Engine.Audio;

/// <summary>
/// The positional part of a source's mix: distance attenuation and stereo pan relative to the listener,
/// blended with the flat (unpositioned) sound by the spatial blend.
/// </summary>
internal static class AudioSpatializer
{
    private const float Nearby = 1e-5f;

    /// <summary>Gain in 0 … 1 at <paramref name="distance"/>.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance)
        {
            return 1f;
        }

        var max = Math.Max(maxDistance, minDistance);
        if (mode == AudioRolloffMode.Linear)
        {
            return max > minDistance ? Math.Clamp((max - distance) / (max - minDistance), 0f, 1f) : 0f;
        }

        return minDistance / Math.Min(distance, max);
    }

    /// <summary>The gain and pan (−1 left … +1 right) a source at <paramref name="position"/> gets from its positional part.</summary>
    public static void Spatialize(Vector3 position, float spatialBlend, AudioRolloffMode mode, float minDistance, float maxDistance,
        in ListenerPose listener, out float gain, out float pan)
    {
        if (spatialBlend <= 0f || !listener.Present)
        {
            gain = 1f;
            pan = 0f;
            return;
        }

        var offset = position - listener.Position;
        var distance = offset.Length();
        var attenuation = Attenuation(mode, distance, minDistance, maxDistance);
        var sidePan = 0f;
        if (distance > Nearby)
        {
            // +X is the listener's right in our left-handed space.
            sidePan = Math.Clamp(Vector3.Transform(offset, listener.WorldToLocal).X / distance, -1f, 1f);
        }

        gain = 1f - spatialBlend + (spatialBlend * attenuation);
        pan = spatialBlend * sidePan;
    }
}
