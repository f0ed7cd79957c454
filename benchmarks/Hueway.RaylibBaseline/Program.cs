/*
 * Runs the benchmark from arguments to figures. Main parses the options, opens the window, hands
 * over to Run for the timed loop, closes the window and only then writes the JSON to standard
 * output and, if asked, to a file. Run creates and frees its shader, material and meshes itself,
 * because they need the graphics context that lives between InitWindow and CloseWindow. The exit
 * code is 0 on success, 1 without a display and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hueway.RaylibBaseline;

/// <summary>
/// A bare raylib loop to hold the game's windowed frame times against: the window the game opens (size,
/// resizable, 4× multisampling, no vertical sync, unpaced unless asked), a camera looking down at the
/// ground, and a given number of triangles in a given number of draw calls with a small lit shader. It
/// writes the same frame figures the game's --stats does.
/// </summary>
public static class Program
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matModel) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light scales the colour between 0.6 and 1.0. Alpha is fixed at 1, so with raylib's default
    /// alpha blending the picture is the same as with --opaque; only the blending work differs.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = clamp(dot(normalize(fragNormal), normalize(vec3(0.35, 1.0, 0.55))), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb * (0.6 + 0.4 * light), 1.0);
        }
        """;

    private const float CameraHeight = 20f;
    private const float FieldOfView = 50f;

    public static int Main(string[] args)
    {
        // The system's own record of the start, so the first-frame figure also includes runtime
        // start-up from before Main.
        var processStart = Process.GetCurrentProcess().StartTime;
        if (args.Contains("--help"))
        {
            Console.WriteLine(BaselineOptions.Usage);
            return 0;
        }

        if (!BaselineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Hueway.RaylibBaseline: {error}");
            Console.Error.WriteLine(BaselineOptions.Usage);
            return 2;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Hueway.RaylibBaseline: no display; run under xvfb-run");
            return 1;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // These flags act on window creation, so they must be set before InitWindow.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.Width, options.Height, "Hueway raylib baseline");
        // A target of 0 turns raylib's frame limiter off.
        SetTargetFPS(options.Paced ? 60 : 0);
        var figures = Run(options, processStart);
        CloseWindow();

        using (var stdout = Console.OpenStandardOutput())
        {
            figures.Write(stdout, options, options.Triangles, options.Draws);
        }

        Console.WriteLine();
        if (options.StatsPath is not null)
        {
            using var file = File.Create(options.StatsPath);
            figures.Write(file, options, options.Triangles, options.Draws);
        }

        return 0;
    }

    private static FrameFigures Run(BaselineOptions options, DateTime processStart)
    {
        var shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        var material = LoadMaterialDefault();
        // The material now carries the shader, and UnloadMaterial at the end frees both.
        material.Shader = shader;

        // The ground the camera sees, a little over the window's edges.
        var depth = 2f * CameraHeight * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) * 1.05f;
        // The width follows the window's aspect: at 540 by 960 the depth is about 19.59 and the
        // width about 11.02.
        var width = depth * options.Width / options.Height;
        var meshes = GridTiles.Build(options.Triangles, options.Draws, width, depth);
        // The view runs straight down the Y axis, so up cannot be Y; -Z puts negative Z at the top
        // of the window.
        var camera = new Camera3D(new Vector3(0f, CameraHeight, 0f), Vector3.Zero, -Vector3.UnitZ, FieldOfView, CameraProjection.Perspective);
        var sky = new Color(135, 196, 230, 255);

        var figures = new FrameFigures(options.Frames);
        var start = Stopwatch.GetTimestamp();
        // Closing the window ends the loop early, and the figures then cover just the frames
        // drawn.
        for (var frame = 0; frame < options.Frames && !WindowShouldClose(); frame++)
        {
            // The span runs through EndDrawing, which swaps buffers and, when paced, waits; a
            // paced frame therefore reads near 16.7 ms.
            var frameStart = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(sky);
            BeginMode3D(camera);
            if (options.Opaque)
            {
                Rlgl.DisableColorBlend();
            }

            for (var d = 0; d < meshes.Length; d++)
            {
                DrawMesh(meshes[d], material, Matrix4x4.Identity);
            }

            // DrawMesh draws at once instead of queuing, so the blend state can be restored right
            // after the loop.
            Rlgl.EnableColorBlend();

            EndMode3D();
            if (frame == options.Frames - 1 && options.ScreenshotPath is not null)
            {
                // The pending batch is flushed and the pixels read before EndDrawing swaps the
                // back buffer away.
                Rlgl.DrawRenderBatchActive();
                var image = LoadImageFromScreen();
                ExportImage(image, options.ScreenshotPath);
                UnloadImage(image);
            }

            EndDrawing();
            figures.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (frame == 0)
            {
                // Process.StartTime is local time, so it is subtracted from DateTime.Now, not
                // UtcNow.
                figures.FirstFrameMilliseconds = (DateTime.Now - processStart).TotalMilliseconds;
            }
        }

        // Read before the unloading below, which keeps teardown out of the fps figure.
        figures.Seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        foreach (var mesh in meshes)
        {
            UnloadMesh(mesh);
        }

        UnloadMaterial(material);
        return figures;
    }
}
