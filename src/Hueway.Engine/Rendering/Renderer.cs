using System.Numerics;

namespace Hueway.Engine.Rendering;

/// <summary>
/// Makes an object visible: a mesh drawn with one material per sub-mesh. Shared materials may be used by
/// many renderers; <see cref="Material"/> gives this renderer a copy of its own on first use, so changing
/// it leaves the others alone. Enabled renderers on active objects are listed in a registry the backend
/// walks every frame (<see cref="EnabledCount"/>, <see cref="GetEnabled"/>).
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> s_enabled = [];

    private Material?[] _materials = [null];
    private Material? _instance;
    private int _registryIndex = -1;
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>Number of renderers the backend draws this frame (enabled, on active objects).</summary>
    public static int EnabledCount => s_enabled.Count;

    /// <summary>The enabled renderer at <paramref name="index"/>, 0 to <see cref="EnabledCount"/> − 1; order is not meaningful.</summary>
    public static Renderer GetEnabled(int index) => s_enabled[index];

    /// <summary>The mesh drawn this frame, or null for nothing.</summary>
    public abstract Mesh? MeshToDraw { get; }

    /// <summary>Local to world for the drawn mesh: the object's own matrix unless a renderer draws in world space.</summary>
    public virtual Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;

    /// <summary>Among transparent draws of the same queue, lower orders draw first (further back).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The first material as assigned (or this renderer's own copy once <see cref="Material"/> was used).</summary>
    public Material? SharedMaterial
    {
        get => _materials[0];
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }

            _materials[0] = value;
            _instance = null;
        }
    }

    /// <summary>All materials, one per sub-mesh; a copy of the list.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = value.Length == 0 ? [null] : (Material?[])value.Clone();
            _instance = null;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material drawn for sub-mesh <paramref name="index"/>, or null; for per-frame code.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (named "… (Instance)") replaces
    /// it here; later uses return the same copy. Changes to it touch no other renderer. Assigning sets the
    /// material as given, without copying.
    /// </summary>
    public Material? Material
    {
        get
        {
            var shared = _materials[0];
            if (shared is null)
            {
                return null;
            }

            if (!ReferenceEquals(shared, _instance))
            {
                _instance = new Material(shared) { Name = shared.Name + " (Instance)" };
                _materials[0] = _instance;
            }

            return _instance;
        }

        set
        {
            SharedMaterial = value;
            _instance = value;
        }
    }

    /// <summary>The world-space box around the drawn mesh; empty at the object's position without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = MeshToDraw;
            if (mesh is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var tv = Transform.Version;
            if (!ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion || tv != _boundsTransformVersion
                || DrawMatrixIsWorld)
            {
                _bounds = mesh.Bounds.Transform(DrawMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = tv;
            }

            return _bounds;
        }
    }

    /// <summary>True when <see cref="DrawMatrix"/> does not follow the transform (then bounds are never cached).</summary>
    protected virtual bool DrawMatrixIsWorld => false;

    /// <summary>Lists the renderer for drawing; a subclass overriding this calls the base.</summary>
    protected internal override void OnEnable()
    {
        if (_registryIndex >= 0)
        {
            return;
        }

        _registryIndex = s_enabled.Count;
        s_enabled.Add(this);
    }

    /// <summary>Takes the renderer off the drawing list; a subclass overriding this calls the base.</summary>
    protected internal override void OnDisable()
    {
        var i = _registryIndex;
        if (i < 0)
        {
            return;
        }

        // Swap with the last one so removal stays constant-time.
        var last = s_enabled[^1];
        s_enabled[i] = last;
        last._registryIndex = i;
        s_enabled.RemoveAt(s_enabled.Count - 1);
        _registryIndex = -1;
    }
}
