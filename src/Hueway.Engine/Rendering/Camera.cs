using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Draws the scene as seen from its object: looking along the object's forward (+Z) with its up (+Y).
/// Cameras draw in <see cref="Depth"/> order, each over the full window. Screen points are in pixels from
/// the top-left corner of the window; viewport points run from (0, 0) at the top left to (1, 1) at the
/// bottom right; the third coordinate of both is the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Number of layers a culling mask and the per-layer distances cover.</summary>
    public const int LayerCount = 32;

    private static readonly List<Camera> s_enabled = [];

    private readonly float[] _layerCullDistances = new float[LayerCount];
    private float _depth;
    private float _aspect;
    private bool _listed;

    /// <summary>Perspective unless true.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical size of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The clear colour with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws, one bit per layer (bit n: layer n). All by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw order: lower depths draw first, so higher ones end up on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value)
            {
                return;
            }

            _depth = value;
            if (_listed)
            {
                s_enabled.Remove(this);
                Insert(this);
            }
        }
    }

    /// <summary>Width over height: the window's unless set; setting 0 or less goes back to the window's.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect > 0f)
            {
                return _aspect;
            }

            return (float)PixelWidth / PixelHeight;
        }

        set => _aspect = value > 0f ? value : 0f;
    }

    /// <summary>The window's width in pixels (at least 1).</summary>
    public int PixelWidth => Math.Max(1, Screen.Width);

    public int PixelHeight => Math.Max(1, Screen.Height);

    /// <summary>
    /// Distance beyond which objects of a layer are not drawn, per layer; 0 uses <see cref="FarClipPlane"/>.
    /// Reading gives a copy; assign an array of <see cref="LayerCount"/> values to change them.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount)
            {
                throw new ArgumentException($"{LayerCount} distances are needed, one per layer", nameof(value));
            }

            value.CopyTo(_layerCullDistances, 0);
        }
    }

    /// <summary>The first enabled camera tagged <see cref="MainCameraTag"/> in depth order, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in s_enabled)
            {
                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera in drawing (depth) order; cameras of equal depth in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => s_enabled;

    public static int AllCamerasCount => s_enabled.Count;

    /// <summary>How far a layer's objects are drawn: its own distance, or the far plane.</summary>
    public float GetLayerCullDistance(int layer)
    {
        var d = (uint)layer < LayerCount ? _layerCullDistances[layer] : 0f;
        return d > 0f ? Math.Min(d, FarClipPlane) : FarClipPlane;
    }

    /// <summary>True when the mask includes the layer.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < LayerCount && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space in our left-handed convention: the camera at the origin looking along +Z.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// The GL view matrix (row-vector form): world to a right-handed eye space looking along −Z. It is
    /// <see cref="WorldToCameraMatrix"/> with Z mirrored. The mirror leaves the picture as it was, so our
    /// front faces still wind clockwise on screen; the backend reverses triangles for GL when it uploads.
    /// </summary>
    public Matrix4x4 GLViewMatrix => WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The GL projection matrix (row-vector form) for <see cref="Aspect"/>: depth −1 at the near plane, 1 at the far.</summary>
    public Matrix4x4 GLProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, aspect = Aspect;
            var m = default(Matrix4x4);
            if (Orthographic)
            {
                m.M11 = 1f / (OrthographicSize * aspect);
                m.M22 = 1f / OrthographicSize;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
                return m;
            }

            var y = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            m.M11 = y / aspect;
            m.M22 = y;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
            return m;
        }
    }

    /// <summary>View then projection, GL convention; its frustum is what the camera sees.</summary>
    public Matrix4x4 GLViewProjectionMatrix => GLViewMatrix * GLProjectionMatrix;

    /// <summary>A world point to viewport coordinates (see the class summary).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var (halfW, halfH) = HalfSizeAt(p.Z);
        var ndcX = halfW != 0f ? p.X / halfW : 0f;
        var ndcY = halfH != 0f ? p.Y / halfH : 0f;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, p.Z);
    }

    /// <summary>A world point to screen pixels from the top left, with its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfSizeAt(viewport.Z);
        var cam = new Vector3(((viewport.X * 2f) - 1f) * halfW, (1f - (viewport.Y * 2f)) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(cam, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the near plane through viewport (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : near - Transform.Position;
        return new Ray(near, direction);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    protected internal override void OnEnable()
    {
        Insert(this);
        _listed = true;
    }

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        _listed = false;
    }

    // Half the view's width and height at distance z in front of the camera.
    private (float HalfWidth, float HalfHeight) HalfSizeAt(float z)
    {
        var halfH = Orthographic ? OrthographicSize : z * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfH * Aspect, halfH);
    }

    // After the last camera of equal or lower depth, so equal depths keep their enabling order.
    private static void Insert(Camera camera)
    {
        var i = s_enabled.Count;
        while (i > 0 && s_enabled[i - 1]._depth > camera._depth)
        {
            i--;
        }

        s_enabled.Insert(i, camera);
    }
}
