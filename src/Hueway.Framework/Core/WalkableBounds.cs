/*
 * Answers nearest-point queries over a list of boxes by scanning them all and keeping the closest
 * candidate. The distance limit is applied only after the scan.
 */
using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Framework.Core;

/// <summary>A walkable surface made of boxes: the nearest point of any box, within the distance asked for.</summary>
public sealed class WalkableBounds : IWalkableSurface
{
    private readonly List<Bounds> _areas = [];

    public WalkableBounds(params Bounds[] areas) => _areas.AddRange(areas);

    public void Add(Bounds area) => _areas.Add(area);

    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 position)
    {
        position = source;
        var best = float.PositiveInfinity;
        foreach (var area in _areas)
        {
            var candidate = area.ClosestPoint(source);
            var distance = Vector3.DistanceSquared(candidate, source);
            if (distance < best)
            {
                best = distance;
                position = candidate;
            }
        }

        // Both sides are squared, so a limit of 3 accepts up to 9 inclusive. With no boxes, best
        // is still infinite and a finite limit fails.
        if (best <= maxDistance * maxDistance)
        {
            return true;
        }

        position = source;
        return false;
    }
}
