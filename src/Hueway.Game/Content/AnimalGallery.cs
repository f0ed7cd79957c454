using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>
/// The model viewer: every animal on a pastel ground, each playing one of its states, so a screenshot shows
/// them moving. "animals" looks on from where the game camera sits, high above and behind, with the animals
/// facing away as they do in the stack; "animals-close" looks at their faces from nearby.
/// </summary>
public static class AnimalGallery
{
    /// <summary>The scene seen from the game camera's place.</summary>
    public const string Name = "animals";

    /// <summary>The close-up scene, seen from in front.</summary>
    public const string CloseUpName = "animals-close";

    private const int Columns = 5;
    private const float SpacingX = 1.6f;
    private const float SpacingZ = 1.8f;

    private static readonly string[] s_states = ["idle01", "run01", "float02", "idle03", "jump"];

    public static void Register()
    {
        SceneManager.Register(Name, BuildGameView);
        SceneManager.Register(CloseUpName, BuildCloseUp);
    }

    private static void BuildGameView()
    {
        BuildStage();
        var camera = Camera(Shell.FirstScene.CameraFieldOfView);
        camera.Position = Shell.FirstScene.CameraOffset;
        camera.LookAt(Shell.FirstScene.CameraLooksAt);
        BuildAnimals();
    }

    private static void BuildCloseUp()
    {
        BuildStage();
        var camera = Camera(38f);
        camera.Position = new Vector3(2f, 5f, 9f);
        camera.LookAt(new Vector3(0f, 0.4f, 0f));
        BuildAnimals();
    }

    private static Transform Camera(float fieldOfView)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        go.AddComponent<Camera>().FieldOfView = fieldOfView;
        return go.Transform;
    }

    private static void BuildStage()
    {
        RenderSettings.AmbientLight = new Color(0.62f, 0.62f, 0.68f);
        RenderSettings.SkyTopColor = new Color(0.62f, 0.82f, 0.98f);
        RenderSettings.SkyHorizonColor = new Color(1f, 0.9f, 0.93f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Forward = new Vector3(0.3f, -0.85f, 0.45f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(40f, 40f, new Color32(255, 255, 255));
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = "Ground", Color = new Color(0.84f, 0.93f, 0.88f) };

        // A soft pad under each place, so the animals' feet read against the ground.
        var padMesh = PrimitiveMeshes.Cylinder(0.62f, 0.04f, new Color32(255, 255, 255), 20);
        var padMaterial = new Material(ShaderNames.Lit) { Name = "Pad", Color = new Color(0.98f, 0.9f, 0.92f) };
        for (var i = 0; i < AnimalModels.Names.Count; i++)
        {
            var pad = new GameObject("Pad");
            pad.AddComponent<MeshFilter>().SharedMesh = padMesh;
            pad.AddComponent<MeshRenderer>().SharedMaterial = padMaterial;
            pad.Transform.Position = PlaceOf(i) - new Vector3(0f, 0.018f, 0f);
        }
    }

    private static void BuildAnimals()
    {
        for (var i = 0; i < AnimalModels.Names.Count; i++)
        {
            var animal = AnimalModels.Create(AnimalModels.Names[i]);
            animal.Transform.Position = PlaceOf(i);
            animal.AddComponent<AnimalGalleryActor>().State = s_states[i % s_states.Length];
        }
    }

    private static Vector3 PlaceOf(int index)
    {
        var rows = (AnimalModels.Names.Count + Columns - 1) / Columns;
        var row = index / Columns;
        var column = index % Columns;
        return new Vector3((column - ((Columns - 1) * 0.5f)) * SpacingX, 0f, (((rows - 1) * 0.5f) - row) * SpacingZ);
    }
}
