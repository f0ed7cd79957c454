using System.Numerics;

namespace Hueway.Framework.Core;

/// <summary>
/// The ground a character may walk on, for <see cref="GTTools.NavSamplePosition"/> and
/// <see cref="GTTools.RandomOnCircle(Vector3, float, float)"/>. A level registers one on
/// <see cref="GTTools.WalkableSurface"/>; without one, sampling gives back the position it was asked about.
/// </summary>
public interface IWalkableSurface
{
    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>; false when there is none.</summary>
    bool SamplePosition(Vector3 source, float maxDistance, out Vector3 position);
}
