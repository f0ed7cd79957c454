using System.Globalization;
using System.Numerics;
using Hueway.Engine.Logging;

namespace Hueway.Game.Gameplay;

public sealed partial class LevelHuewayData
{
    /// <summary>The fastest run a record may ask for: ten times the default; beyond it a frame's step jumps whole obstacles.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>The most waiting animals a record may place; the stack's slots are made for each of them.</summary>
    public const int MaxAnimals = 100;

    private static readonly LevelHuewayData s_defaults = new();

    /// <summary>
    /// Puts every field the level cannot play with back to its default, and logs what was wrong in one line
    /// naming <paramref name="source"/>: a speed that is not a positive number up to <see cref="MaxSpeed"/>,
    /// start and end positions outside the road (0 to 1) or not in order, a plane offset that is not a
    /// number, a missing player animal. Waiting animals outside the road, without a template or beyond
    /// <see cref="MaxAnimals"/> are left out. Returns how many things were mended.
    /// </summary>
    public int Validate(string source)
    {
        var problems = new List<string>();
        if (!(speed > 0f && speed <= MaxSpeed))
        {
            problems.Add(Mended("speed", speed, $"is not a number above 0 and up to {Text(MaxSpeed)}", s_defaults.speed));
            speed = s_defaults.speed;
        }

        var startOk = float.IsFinite(startPosition) && startPosition is >= 0f and < 1f;
        var endOk = float.IsFinite(endPosition) && endPosition is > 0f and <= 1f;
        if (!startOk)
        {
            problems.Add(Mended("startPosition", startPosition, "is not a place on the road (0 to below 1)", s_defaults.startPosition));
            startPosition = s_defaults.startPosition;
        }

        if (!endOk)
        {
            problems.Add(Mended("endPosition", endPosition, "is not a place on the road (above 0 to 1)", s_defaults.endPosition));
            endPosition = s_defaults.endPosition;
        }

        if (startPosition >= endPosition)
        {
            problems.Add($"startPosition {Text(startPosition)} is not before endPosition {Text(endPosition)}; using {Text(s_defaults.startPosition)} and {Text(s_defaults.endPosition)}");
            startPosition = s_defaults.startPosition;
            endPosition = s_defaults.endPosition;
        }

        if (!float.IsFinite(planePosition.X) || !float.IsFinite(planePosition.Y) || !float.IsFinite(planePosition.Z))
        {
            problems.Add($"planePosition {Text(planePosition)} is not a place; using {Text(s_defaults.planePosition)}");
            planePosition = s_defaults.planePosition;
        }

        if (string.IsNullOrEmpty(playerAnimal))
        {
            problems.Add("playerAnimal names no template; the player starts without an animal");
            playerAnimal = string.Empty;
        }

        CheckAnimals(problems);
        if (problems.Count > 0)
        {
            Log.Error($"LevelHuewayData \"{source}\": {string.Join("; ", problems)}");
        }

        return problems.Count;
    }

    private void CheckAnimals(List<string> problems)
    {
        if (animals is null)
        {
            problems.Add("animals is not a list; playing with none");
            animals = [];
            return;
        }

        var kept = new List<LevelHuewayAnimalData>(Math.Min(animals.Count, MaxAnimals));
        for (var i = 0; i < animals.Count; i++)
        {
            var animal = animals[i];
            if (animal is null || string.IsNullOrEmpty(animal.animalPrefab))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"animal {i} names no template; left out"));
            }
            else if (!float.IsFinite(animal.position) || animal.position is < 0f or > 1f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"animal {i} at {Text(animal.position)} is not on the road (0 to 1); left out"));
            }
            else if (kept.Count == MaxAnimals)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{animals.Count} animals are more than {MaxAnimals}; the first {MaxAnimals} that fit are kept"));
                break;
            }
            else
            {
                kept.Add(animal);
            }
        }

        animals = kept;
    }

    private static string Mended(string field, float value, string why, float used) => $"{field} {Text(value)} {why}; using {Text(used)}";

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(Vector3 value) => string.Create(CultureInfo.InvariantCulture, $"({value.X}, {value.Y}, {value.Z})");
}
