/*
 * A mutable pair of coordinates that LevelRecord nests directly, in a list and as dictionary
 * values.
 */
namespace Hueway.Engine.Tests.Json;

public class RoadPoint
{
    public float x;
    public float y;
}
