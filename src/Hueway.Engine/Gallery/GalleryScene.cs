using System.Numerics;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Gallery;

/// <summary>
/// The engine's visual check scene: a camera looking down a painted strip of road over water, lit
/// primitives in pastel colours turning on both sides, a row of shared-material cubes (drawn instanced),
/// soft translucent quads, and a stamper painting blobs into the road's texture as it runs.
/// </summary>
public static class GalleryScene
{
    /// <summary>The name the scene is registered under.</summary>
    public const string Name = "gallery";

    /// <summary>Called at the end of building the scene, so other packages can add to it (a UI panel, say).</summary>
    public static Action? ExtraContent { get; set; }

    /// <summary>The road's paint texture of the last build.</summary>
    public static Texture2D? PaintTexture { get; private set; }

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.6f, 0.6f, 0.66f);
        RenderSettings.SkyTopColor = new Color(0.62f, 0.82f, 0.98f);
        RenderSettings.SkyHorizonColor = new Color(1f, 0.9f, 0.93f);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 8.5f, -8.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 3.2f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Forward = new Vector3(0.35f, -0.85f, 0.4f);

        BuildWater();
        BuildRoad();
        BuildCurvedRoad();
        BuildPrimitives();
        BuildCubeRow();
        BuildGlows();

        ExtraContent?.Invoke();
    }

    private static void BuildWater()
    {
        var water = new GameObject("Water");
        var mesh = PrimitiveMeshes.Plane(60f, 60f, new Color32(255, 255, 255), 40, 40);
        // Shallow (alpha 0) near the road's line, deep (alpha 1) out in the open.
        var colors = new Color32[mesh.VertexCount];
        var vertices = mesh.Vertices;
        for (var i = 0; i < colors.Length; i++)
        {
            var depth = Math.Clamp((MathF.Abs(vertices[i].X) - 2.5f) / 4f, 0f, 1f);
            colors[i] = new Color32(255, 255, 255, (byte)(depth * 255f));
        }

        mesh.SetColors(colors);
        water.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(ShaderNames.Water) { Name = "Water" };
        material.SetColor(ShaderNames.WaterColor, new Color(0.42f, 0.7f, 0.93f));
        material.SetColor(ShaderNames.WaterShallowColor, new Color(0.6f, 0.87f, 0.92f));
        water.AddComponent<MeshRenderer>().SharedMaterial = material;
        water.Transform.Position = new Vector3(0f, -0.45f, 10f);
    }

    private static void BuildRoad()
    {
        const float width = 4.4f;
        const float length = 16f;
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(width, length, new Color32(255, 255, 255), 2, 8);
        var texture = new Texture2D(256, 928, "Paint");
        PaintTexture = texture;
        var material = new Material(ShaderNames.Ground) { Name = "Road", Color = new Color(0.84f, 0.82f, 0.93f), MainTexture = texture };
        road.AddComponent<MeshRenderer>().SharedMaterial = material;
        road.Transform.Position = new Vector3(0f, 0f, 5f);
        road.AddComponent<PaintStamper>().Target = texture;

        var rimMaterial = new Material(ShaderNames.Lit) { Name = "Rim", Color = new Color(1f, 0.98f, 0.95f) };
        var rimMesh = PrimitiveMeshes.RoundedBox(new Vector3(0.3f, 0.5f, length), 0.12f, new Color32(255, 255, 255));
        for (var side = -1; side <= 1; side += 2)
        {
            var rim = new GameObject("Rim");
            rim.AddComponent<MeshFilter>().SharedMesh = rimMesh;
            rim.AddComponent<MeshRenderer>().SharedMaterial = rimMaterial;
            rim.Transform.Position = new Vector3(side * ((width * 0.5f) + 0.1f), -0.15f, 5f);
        }

        var bed = new GameObject("Road Bed");
        bed.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(width, 0.5f, length), new Color32(255, 255, 255));
        bed.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = "Road Bed", Color = new Color(0.86f, 0.82f, 0.9f) };
        bed.Transform.Position = new Vector3(0f, -0.26f, 5f);
    }

    // A Bézier road weaving across the far water, its top showing the same paint texture laid over its area.
    private static void BuildCurvedRoad()
    {
        var go = new GameObject("Curved Road");
        var path = go.AddComponent<PathCreator>();
        path.bezierPath = new BezierPath(
        [
            new Vector3(-6f, 0f, 13.5f), new Vector3(-2.5f, 0f, 16.5f), new Vector3(2.5f, 0f, 14.5f), new Vector3(6f, 0f, 18f),
        ]);
        var road = go.AddComponent<RoadMeshCreator>();
        road.roadWidth = 2.2f;
        road.thickness = 0.4f;
        road.roadMaterial = new Material(ShaderNames.Ground) { Name = "Curved Road", Color = new Color(0.98f, 0.78f, 0.62f), MainTexture = PaintTexture };
        road.uvMode = RoadUvMode.PaintArea;
        var area = path.path.Bounds;
        area.Expand(road.roadWidth);
        road.paintArea = area;
        road.Regenerate();
    }

    private static void BuildPrimitives()
    {
        (PrimitiveType Type, Color Color, Vector3 Position, float Scale)[] shapes =
        [
            (PrimitiveType.RoundedBox, new Color(1f, 0.62f, 0.7f), new Vector3(-3.1f, 0.3f, 0.5f), 1.1f),
            (PrimitiveType.Sphere, new Color(0.55f, 0.85f, 0.7f), new Vector3(3.1f, 0.35f, 1f), 1.2f),
            (PrimitiveType.Cone, new Color(1f, 0.8f, 0.45f), new Vector3(-3.2f, 0.45f, 3.6f), 1.2f),
            (PrimitiveType.Cylinder, new Color(0.6f, 0.72f, 1f), new Vector3(3.2f, 0.3f, 4.2f), 1.1f),
            (PrimitiveType.Capsule, new Color(0.82f, 0.62f, 1f), new Vector3(-3.3f, 0.75f, 7f), 0.75f),
            (PrimitiveType.Box, new Color(1f, 0.7f, 0.5f), new Vector3(3.3f, 0.3f, 7.6f), 1f),
        ];
        for (var i = 0; i < shapes.Length; i++)
        {
            var (type, color, position, scale) = shapes[i];
            var go = PrimitiveMeshes.CreatePrimitive(type, color);
            go.Transform.Position = position;
            go.Transform.LocalScale = new Vector3(scale);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 0.25f, 0.1f);
            var spinner = go.AddComponent<Spinner>();
            spinner.DegreesPerSecond = 24f + (i * 6f);
            spinner.Phase = i * 1.3f;

            // A soft pad under each shape so it sits on something rather than floating over the water.
            var pad = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cylinder, new Color(0.97f, 0.95f, 0.9f));
            pad.Transform.Position = new Vector3(position.X, -0.35f, position.Z);
            pad.Transform.LocalScale = new Vector3(1.7f, 0.3f, 1.7f);
        }
    }

    private static void BuildCubeRow()
    {
        var material = new Material(ShaderNames.Lit) { Name = "Crates", Color = new Color(1f, 0.86f, 0.55f) };
        var mesh = PrimitiveMeshes.Shared(PrimitiveType.RoundedBox);
        for (var i = 0; i < 7; i++)
        {
            var cube = new GameObject("Crate");
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().SharedMaterial = material;
            cube.Transform.Position = new Vector3(-1.5f + (i * 0.5f), 0.22f, 11.5f + ((i % 2) * 0.3f));
            cube.Transform.LocalScale = new Vector3(0.42f);
            var spinner = cube.AddComponent<Spinner>();
            spinner.DegreesPerSecond = 45f;
            spinner.Phase = i * 0.9f;
            spinner.BobHeight = 0.12f;
        }
    }

    private static void BuildGlows()
    {
        var glow = new Texture2D(64, 64, "Glow");
        for (var y = 0; y < glow.Height; y++)
        {
            for (var x = 0; x < glow.Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f)) / 32f;
                var a = Math.Clamp(1f - d, 0f, 1f);
                glow.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255f)));
            }
        }

        var quad = PrimitiveMeshes.Plane(1f, 1f, new Color32(255, 255, 255));
        (Color Tint, Vector3 Position, float Size)[] glows =
        [
            (new Color(1f, 0.55f, 0.75f, 0.75f), new Vector3(-0.9f, 1.4f, 2.6f), 1.8f),
            (new Color(0.55f, 0.8f, 1f, 0.65f), new Vector3(0.9f, 1.1f, 5.2f), 2.2f),
        ];
        foreach (var (tint, position, size) in glows)
        {
            var go = new GameObject("Glow");
            go.AddComponent<MeshFilter>().SharedMesh = quad;
            var material = new Material(ShaderNames.Particle) { Name = "Glow", MainTexture = glow };
            material.SetColor(ShaderNames.TintColor, tint);
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            go.Transform.Position = position;
            go.Transform.LocalScale = new Vector3(size);
            // Stand the quad up to face the camera (its normal is +Y before turning).
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.3f);
            go.AddComponent<Spinner>().DegreesPerSecond = 0f;
        }
    }
}
