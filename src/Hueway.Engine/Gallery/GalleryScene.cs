/*
 * Builds a complete demo scene in code from primitives, materials and effect components. Register
 * hands Build to the scene manager under the scene's name; Build sets the global light and sky
 * colours, places camera and sun, then runs one helper per group of objects. The straight road
 * must come before the curved one, because it publishes the paint texture that the curved road's
 * material takes. ExtraContent runs last, when the objects and the paint texture exist. Motion
 * comes from components added here, such as the spinners, the runner and the repeating burst.
 */
using System.Numerics;
using Hueway.Engine.Effects;
using Hueway.Engine.Painting;
using Hueway.Engine.Paths;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Gallery;

/// <summary>
/// The engine's visual check scene: a camera looking down a painted strip of road over water, lit
/// primitives in pastel colours turning on both sides, a row of shared-material cubes (drawn instanced),
/// soft translucent quads, a runner painting its way up and down the road with a ribbon and puffs behind
/// it, and a burst of tumbling pieces that goes off every few seconds.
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
        // Looks down at about 36 degrees: 8.5 units of drop over 11.7 forward. The glow quads are
        // tilted to match, so change both together.
        camera.Transform.LookAt(new Vector3(0f, 0f, 3.2f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        // Shines mostly downwards, and away from the camera towards +X, so the sides of shapes
        // facing the camera catch some light.
        sun.Transform.Forward = new Vector3(0.35f, -0.85f, 0.4f);

        BuildWater();
        BuildRoad();
        // Reads PaintTexture, so it has to follow BuildRoad.
        BuildCurvedRoad();
        BuildPrimitives();
        BuildCubeRow();
        BuildGlows();
        BuildRunner();
        BuildBurst();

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
            // Local X equals world X here, as the water is neither shifted sideways, turned nor
            // scaled. Up to 2.5 units from the middle gives 0, 4.5 gives 0.5 (alpha 127), and 6.5
            // or more gives 1 (alpha 255).
            var depth = Math.Clamp((MathF.Abs(vertices[i].X) - 2.5f) / 4f, 0f, 1f);
            colors[i] = new Color32(255, 255, 255, (byte)(depth * 255f));
        }

        mesh.SetColors(colors);
        water.AddComponent<MeshFilter>().SharedMesh = mesh;
        var material = new Material(ShaderNames.Water) { Name = "Water" };
        material.SetColor(ShaderNames.WaterColor, new Color(0.42f, 0.7f, 0.93f));
        material.SetColor(ShaderNames.WaterShallowColor, new Color(0.6f, 0.87f, 0.92f));
        water.AddComponent<MeshRenderer>().SharedMaterial = material;
        // Sits 0.45 below the road surface, and its centre lies further along +Z than the road's
        // so that water also fills the distance.
        water.Transform.Position = new Vector3(0f, -0.45f, 10f);
    }

    private static void BuildRoad()
    {
        const float width = 4.4f;
        const float length = 16f;
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(width, length, new Color32(255, 255, 255), 2, 8);
        var material = new Material(ShaderNames.Ground) { Name = "Road", Color = new Color(0.84f, 0.82f, 0.93f) };
        road.AddComponent<MeshRenderer>().SharedMaterial = material;
        road.Transform.Position = new Vector3(0f, 0f, 5f);
        var paintable = road.AddComponent<PaintableTexture>();
        // Keeps texels close to square on the road: 256 over 4.4 units and 928 over 16 are both
        // about 58 per unit. A change to the width or length calls for a new size here.
        paintable.SetSize(256, 928);
        paintable.Clear(Color.White);
        paintable.Activate();
        // Taken only once the texture has been sized, cleared to white and activated; the curved
        // road shows this same texture, so paint laid here appears there as well.
        PaintTexture = paintable.Texture;

        var rimMaterial = new Material(ShaderNames.Lit) { Name = "Rim", Color = new Color(1f, 0.98f, 0.95f) };
        var rimMesh = PrimitiveMeshes.RoundedBox(new Vector3(0.3f, 0.5f, length), 0.12f, new Color32(255, 255, 255));
        // The step of 2 skips 0, giving one rim on the left and one on the right, with mesh and
        // material shared.
        for (var side = -1; side <= 1; side += 2)
        {
            var rim = new GameObject("Rim");
            rim.AddComponent<MeshFilter>().SharedMesh = rimMesh;
            rim.AddComponent<MeshRenderer>().SharedMaterial = rimMaterial;
            // The centre lies at 2.3 units to each side, so a rim 0.3 wide reaches 0.05 in over
            // the road's edge at 2.2 and covers the seam. Its top stands 0.1 above the road.
            rim.Transform.Position = new Vector3(side * ((width * 0.5f) + 0.1f), -0.15f, 5f);
        }

        var bed = new GameObject("Road Bed");
        bed.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(width, 0.5f, length), new Color32(255, 255, 255));
        bed.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderNames.Lit) { Name = "Road Bed", Color = new Color(0.86f, 0.82f, 0.9f) };
        // The top ends at -0.01, just under the road plane so the two surfaces do not flicker
        // through each other, and the bottom at -0.51, below the water, so no gap shows.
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
        // The texture is picked up at this moment; if BuildRoad had not run yet, it would be null
        // or left over from an earlier build.
        road.roadMaterial = new Material(ShaderNames.Ground) { Name = "Curved Road", Color = new Color(0.98f, 0.78f, 0.62f), MainTexture = PaintTexture };
        road.uvMode = RoadUvMode.PaintArea;
        // The path's bounds follow its line and know nothing of the road's width, so they are
        // widened before serving as the paint area.
        var area = path.path.Bounds;
        area.Expand(road.roadWidth);
        road.paintArea = area;
        // Comes last so that the mesh is made with the width, thickness, UV mode and paint area
        // set above.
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
        // The index staggers angle, speed and phase so no two shapes move in step: shape 2 starts
        // with a yaw of 1.4 radians, turns at 36 degrees a second and has phase 2.6.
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
            // Takes only X and Z from the shape, and is not its child, so it stays level and still
            // while the shape turns.
            pad.Transform.Position = new Vector3(position.X, -0.35f, position.Z);
            pad.Transform.LocalScale = new Vector3(1.7f, 0.3f, 1.7f);
        }
    }

    private static void BuildCubeRow()
    {
        var material = new Material(ShaderNames.Lit) { Name = "Crates", Color = new Color(1f, 0.86f, 0.55f) };
        // One mesh and one material serve all seven cubes, which is what lets them be drawn
        // instanced; give a cube its own material and it drops out of that.
        var mesh = PrimitiveMeshes.Shared(PrimitiveType.RoundedBox);
        for (var i = 0; i < 7; i++)
        {
            var cube = new GameObject("Crate");
            cube.AddComponent<MeshFilter>().SharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().SharedMaterial = material;
            // X runs from -1.5 to 1.5, with every second cube 0.3 further back. The row starts
            // past Z 11, where the runner turns round by default, so the two do not meet.
            cube.Transform.Position = new Vector3(-1.5f + (i * 0.5f), 0.22f, 11.5f + ((i % 2) * 0.3f));
            cube.Transform.LocalScale = new Vector3(0.42f);
            var spinner = cube.AddComponent<Spinner>();
            spinner.DegreesPerSecond = 45f;
            // A phase growing by 0.9 per cube makes the bobbing run along the row as a wave.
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
                // Measured from the pixel's centre to the texture's centre, with 1 at the middle
                // of each edge and about 1.39 in the corner pixels.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f)) / 32f;
                // The lower limit matters because the value is squared next: a corner's -0.39
                // would otherwise turn into a faint positive alpha of about 39. Squaring softens
                // the falloff, so half way out alpha is 63, not 127.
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
            // Each quad needs its own material because the tint is stored there; the mesh and the
            // glow texture are shared.
            var material = new Material(ShaderNames.Particle) { Name = "Glow", MainTexture = glow };
            material.SetColor(ShaderNames.TintColor, tint);
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            go.Transform.Position = position;
            go.Transform.LocalScale = new Vector3(size);
            // Stand the quad up to face the camera (its normal is +Y before turning).
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.3f);
            // No turning, since that would swing the flat quad away from the camera.
            go.AddComponent<Spinner>().DegreesPerSecond = 0f;
        }
    }

    private static void BuildRunner()
    {
        // One colour drives the brush, the puffs and the ribbon, so the trail matches the paint it
        // leaves.
        var trailColor = new Color(1f, 0.42f, 0.5f);
        var runner = PrimitiveMeshes.CreatePrimitive(PrimitiveType.RoundedBox, new Color(1f, 0.96f, 0.9f));
        runner.Name = "Runner";
        runner.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.6f);
        var brush = runner.AddComponent<PaintSphere>();
        brush.Radius = 0.55f;
        brush.Color = trailColor;
        brush.Hardness = 0.55f;
        // Finds the brush on its own object when it starts; without a PaintSphere there it would
        // still run but paint nothing.
        runner.AddComponent<GalleryRunner>();

        // Set as the game's trail template sets it: behind and above the body, its +Z turned to point up.
        var trailer = new GameObject("Trailer");
        trailer.Transform.SetParent(runner.Transform, false);
        trailer.Transform.LocalPosition = new Vector3(0f, 0.32f, -0.35f);
        trailer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var puffs = trailer.AddComponent<ParticleSystem>();
        // Puffs stay where they were made. In local space they would be carried along and turned
        // with the runner.
        puffs.Main.SimulationSpace = ParticleSimulationSpace.World;
        puffs.Main.StartLifetime = new ParticleRange(0.55f, 0.9f);
        puffs.Main.StartSpeed = new ParticleRange(0.3f, 0.9f);
        puffs.Main.StartSize = new ParticleRange(0.35f, 0.6f);
        puffs.Main.StartRotation = new ParticleRange(0f, 360f);
        puffs.Main.RotationSpeed = new ParticleRange(-90f, 90f);
        // Below zero, so the puffs drift up instead of falling, while the drag slows their first
        // push.
        puffs.Main.GravityModifier = -0.12f;
        puffs.Main.Drag = 1.5f;
        // Ample room: the runner moves at no more than about 4 units a second, which makes some 44
        // puffs a second living at most 0.9 seconds, or about 40 at once.
        puffs.Main.MaxParticles = 200;
        puffs.Emission.RateOverTime = 8f;
        puffs.Emission.RateOverDistance = 9f;
        puffs.Shape.Angle = 30f;
        puffs.Shape.Radius = 0.12f;
        // Alpha starts and ends at zero, so a puff neither pops in nor vanishes abruptly; it is
        // fully visible a tenth into its life.
        puffs.ColorOverLifetime = new Gradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.1f, Color.White),
            new GradientKey(0.45f, Color.White.WithAlpha(0.8f)),
            new GradientKey(1f, new Color(1f, 0.9f, 0.95f, 0f)));
        puffs.SizeOverLifetime = new Curve(new CurveKey(0f, 0.5f), new CurveKey(0.3f, 1f), new CurveKey(1f, 1.4f));
        var puffMaterial = new Material(ShaderNames.Particle) { Name = "Trail Puffs", MainTexture = EffectTextures.SoftDot };
        puffMaterial.SetColor(ShaderNames.TintColor, Color.Lerp(trailColor, Color.White, 0.3f));
        trailer.AddComponent<ParticleSystemRenderer>().SharedMaterial = puffMaterial;

        var ribbon = new GameObject("Ribbon");
        ribbon.Transform.SetParent(runner.Transform, false);
        // Local offsets shrink with the body's scale: -0.55 becomes -0.275, and from the runner's
        // height of 0.35 that leaves the ribbon about 0.075 above the road. Change scale or height
        // and this needs adjusting.
        ribbon.Transform.LocalPosition = new Vector3(0f, -0.55f, -0.4f);
        var trail = ribbon.AddComponent<TrailRenderer>();
        // At up to 4 units a second this keeps some 2.8 units of path, or about 35 points at 0.08
        // apart, within the 64 the trail starts with.
        trail.Time = 0.7f;
        trail.MinVertexDistance = 0.08f;
        trail.WidthMultiplier = 0.42f;
        // Tapers from 0.42 wide at the head to about 0.06 at the tail.
        trail.WidthCurve = Curve.Linear(1f, 0.15f);
        trail.ColorGradient = new Gradient(new GradientKey(0f, Color.White.WithAlpha(0.75f)), new GradientKey(1f, Color.White.WithAlpha(0f)));
        var ribbonMaterial = new Material(ShaderNames.Particle) { Name = "Trail Ribbon" };
        ribbonMaterial.SetColor(ShaderNames.TintColor, Color.Lerp(trailColor, Color.White, 0.55f));
        trail.SharedMaterial = ribbonMaterial;
    }

    private static void BuildBurst()
    {
        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(1.2f, 0.45f, 0.6f);
        // A quarter turn that points the emitter's +Z straight up, so the pieces are thrown
        // upwards.
        burst.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var system = burst.AddComponent<ParticleSystem>();
        // The system never plays on its own: GalleryBurst calls Emit, which makes particles
        // without Play, and the zero rate below adds none.
        system.Main.PlayOnAwake = false;
        system.Main.Loop = false;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.StartLifetime = new ParticleRange(1.1f, 1.6f);
        system.Main.StartSpeed = new ParticleRange(2.2f, 4.2f);
        system.Main.StartSize = new ParticleRange(0.13f, 0.24f);
        system.Main.StartRotation = new ParticleRange(0f, 360f);
        system.Main.RotationSpeed = new ParticleRange(240f, 620f);
        system.Main.GravityModifier = 0.9f;
        system.Main.Drag = 0.4f;
        // Bursts of 24 come 2.4 seconds apart by default and a piece lives at most 1.6 seconds, so
        // one burst is gone before the next. A larger count or shorter interval has to be weighed
        // against this limit.
        system.Main.MaxParticles = 64;
        system.Emission.RateOverTime = 0f;
        system.Shape.Angle = 55f;
        system.Shape.Radius = 0.15f;
        // Ends at zero size, so pieces shrink away rather than disappear at full size.
        system.SizeOverLifetime = new Curve(new CurveKey(0f, 1f), new CurveKey(0.55f, 0.8f), new CurveKey(1f, 0f));
        var renderer = burst.AddComponent<ParticleSystemRenderer>();
        // Needed along with the mesh: in any other mode the renderer ignores the piece and draws
        // squares.
        renderer.RenderMode = ParticleRenderMode.Mesh;
        renderer.Mesh = PrimitiveMeshes.Shared(PrimitiveType.Box);
        renderer.SharedMaterial = new Material(ShaderNames.Lit) { Name = "Debris", Color = new Color(1f, 0.88f, 0.32f) };
        // Has to sit on the same object as the system, which it looks up in Start; the first burst
        // follows 0.2 seconds later.
        burst.AddComponent<GalleryBurst>();
    }
}
