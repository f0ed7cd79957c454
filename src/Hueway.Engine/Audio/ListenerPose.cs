using System.Numerics;

namespace Hueway.Engine.Audio;

/// <summary>Where the listener is this frame and the rotation that takes world directions into its own frame.</summary>
internal readonly record struct ListenerPose(bool Present, Vector3 Position, Quaternion WorldToLocal)
{
    public static ListenerPose None => new(false, Vector3.Zero, Quaternion.Identity);
}
