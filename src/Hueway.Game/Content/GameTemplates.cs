using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;

namespace Hueway.Game.Content;

/// <summary>
/// Registers the game's fixed templates by their resource paths: the player, its trail, the ground plane,
/// the stack slot, the debris cube and one template per animal ("Prefabs/Animals/cow" …). Registering again
/// replaces the builders and keeps the template objects, so pools keyed on them stay valid.
/// </summary>
public static class GameTemplates
{
    /// <summary>The template path of an animal by its species name.</summary>
    public const string AnimalPathFormat = "Prefabs/Animals/{0}";

    public static string AnimalPath(string animalName) => string.Format(CultureInfo.InvariantCulture, AnimalPathFormat, animalName);

    public static void Register()
    {
        Templates.Register(LevelHueway.PlayerPath, PlayerTemplate.Build);
        Templates.Register(LevelHueway.TrailerPath, TrailerTemplate.Build);
        Templates.Register(LevelHueway.PlanePath, PlaneTemplate.Build);
        Templates.Register(LevelHuewayPlayer.AnimalParentPath, BuildAnimalParent);
        Templates.Register(LevelHuewayAnimal.CrackerCubePath, CrackerCubeTemplate.Build);
        foreach (var name in AnimalModels.Names)
        {
            Templates.Register(AnimalPath(name), () => BuildAnimal(name));
        }
    }

    /// <summary>A stack slot: an empty node on the player's layer; the stack gives it its body, box and joint.</summary>
    private static GameObject BuildAnimalParent() => new("AnimalParent") { Layer = GTLayer.LayerPlayer };

    private static GameObject BuildAnimal(string name)
    {
        var model = AnimalModels.Create(name);
        model.AddComponent<LevelHuewayAnimal>().animalName = name;
        return model;
    }
}
