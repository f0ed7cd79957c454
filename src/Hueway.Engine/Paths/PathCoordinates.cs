namespace Hueway.Engine.Paths;

/// <summary>Which space the points of a <see cref="PathCreator"/>'s Bézier path are given in.</summary>
public enum PathCoordinates
{
    /// <summary>Local to the path's object: its transform moves, turns and scales the path.</summary>
    Local,

    /// <summary>World space: the object's transform is ignored.</summary>
    World,
}
