using System.Numerics;

namespace Hueway.Game.Gameplay;

/// <summary>
/// The data record of one level design, read from "LevelDatas/Level Hue Way Data {n}.json". Members are
/// the field names; templates are given by their paths. For example:
/// <code>
/// {
///   "startPosition": 0.002, "endPosition": 0.988, "speed": 10,
///   "playerAnimal": "Prefabs/Animals/cow",
///   "animals": [ { "animalPrefab": "Prefabs/Animals/pig", "position": 0.2 } ],
///   "planePosition": { "X": 0, "Y": 0, "Z": 0 }
/// }
/// </code>
/// Members left out keep the defaults below; <see cref="Validate"/> puts back those it cannot play with.
/// </summary>
public sealed partial class LevelHuewayData
{
    /// <summary>Where the player starts, as a fraction of the road's length.</summary>
    public float startPosition = 0.002f;

    /// <summary>The finish line, as a fraction of the road's length.</summary>
    public float endPosition = 0.988f;

    /// <summary>The run speed while the player presses.</summary>
    public float speed = 10f;

    /// <summary>The template path of the animal the player starts with, the top of the stack.</summary>
    public string playerAnimal = string.Empty;

    /// <summary>The animals waiting along the road, in the order they are created.</summary>
    public List<LevelHuewayAnimalData> animals = [];

    /// <summary>Only its y is used: the ground plane's height offset.</summary>
    public Vector3 planePosition;
}
