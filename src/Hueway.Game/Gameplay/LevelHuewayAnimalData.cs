namespace Hueway.Game.Gameplay;

/// <summary>One animal waiting along the road.</summary>
public sealed class LevelHuewayAnimalData
{
    /// <summary>The animal's template path, such as "Prefabs/Animals/cow".</summary>
    public string animalPrefab = string.Empty;

    /// <summary>Where it waits, as a fraction of the road's length.</summary>
    public float position;
}
