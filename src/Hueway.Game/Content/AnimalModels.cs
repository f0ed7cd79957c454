using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// The fourteen animal models. <see cref="Create"/> builds a fresh model: a root named after the animal, on
/// the ground at its origin (feet at y = 0), facing +Z, about one stack slot (1.3) high and under 1.25 wide
/// and deep, with the bones the animal clips move ("Body" and the legs under the root, "Head" and "Tail"
/// under "Body") and an animator whose controller has the states "idle01" (the default), "run01",
/// "float02", "idle03" and "jump". Every model of a species shares its meshes and controller, and every
/// animal the one white lit material (the colours are in the vertices), so changing a renderer's shared
/// material or mesh changes them all: take the renderer's own copy to change one.
/// </summary>
public static class AnimalModels
{
    /// <summary>The species, by the names the game gives them.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "cow", "duck", "fox", "hippo", "horse", "lion", "wolf", "monkey", "penguin", "pig", "polarBear", "sheep", "walrus", "zebra",
    ];

    private static readonly Dictionary<string, AnimalBlueprint> s_blueprints = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();
    private static Material? s_material;

    /// <summary>The lit white material every animal renderer shares.</summary>
    public static Material SharedMaterial
    {
        get
        {
            lock (s_lock)
            {
                return s_material ??= new Material(ShaderNames.Lit) { Name = "Animals", Color = Color.White };
            }
        }
    }

    /// <summary>Whether <paramref name="animalName"/> is one of <see cref="Names"/> (case-sensitive).</summary>
    public static bool IsKnown(string? animalName)
    {
        if (animalName is null)
        {
            return false;
        }

        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], animalName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A new model of <paramref name="animalName"/> at the origin of the scene; its meshes are built on the first call.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="Names"/>.</exception>
    public static GameObject Create(string animalName) => Blueprint(animalName).Instantiate(SharedMaterial);

    /// <summary>How many vertices one model of <paramref name="animalName"/> draws.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="Names"/>.</exception>
    public static int VertexCount(string animalName) => Blueprint(animalName).VertexCount;

    private static AnimalBlueprint Blueprint(string animalName)
    {
        if (!IsKnown(animalName))
        {
            throw new ArgumentException($"there is no animal model \"{animalName}\"; the animals are {string.Join(", ", Names)}", nameof(animalName));
        }

        lock (s_lock)
        {
            if (!s_blueprints.TryGetValue(animalName, out var blueprint))
            {
                blueprint = AnimalDesigns.Sketch(animalName).Build();
                s_blueprints.Add(animalName, blueprint);
            }

            return blueprint;
        }
    }
}
