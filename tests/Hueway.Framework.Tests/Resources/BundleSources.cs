using Hueway.Engine;
using Hueway.Engine.Resources;
using Hueway.Framework.Resources;

namespace Hueway.Framework.Tests.Resources;

/// <summary>
/// A small bundle set built into the run's install folder with the bundle builder: "levels" (level data, a
/// road and the animal template) needs "animals", which needs "common"; "sounds" stands alone.
/// </summary>
public static class BundleSources
{
    public const string AnimalTemplate = "Prefabs/Tests/BundleAnimal";

    public static void Build(ResourceRun run, int version, int extraBundles = 0, string roadText = "road v1")
    {
        Templates.Register(AnimalTemplate, static () => new GameObject("Animal"));
        var source = run.Folder.File("source");
        Write(source, "levels/LevelDatas/Level Hue Way Data 3.json", "{\"level\":3,\"speed\":10.5}");
        Write(source, "levels/Levels/Path 3.txt", roadText);
        Write(source, "levels/Prefabs/Animal.template", AnimalTemplate);
        Write(source, "animals/Animals/Cow.txt", "moo");
        Write(source, "common/Common/Palette.txt", "pastel");
        Write(source, "sounds/Sounds/Click.txt", "click");
        for (var i = 0; i < extraBundles; i++)
        {
            Write(source, $"extra{i:D3}/Extra/{i}.txt", "x");
        }

        Write(source, GTBundleBuilder.DependenciesFile, "{\"levels\":[\"animals\"],\"animals\":[\"common\"]}");
        GTBundleBuilder.Build(source, run.Install, version);
    }

    private static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
