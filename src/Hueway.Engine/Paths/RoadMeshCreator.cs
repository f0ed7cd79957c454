using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Paths;

/// <summary>
/// The road-mesh generator: builds a solid band along a <see cref="PathCreator"/>'s path — a top of
/// <see cref="roadWidth"/> with a lighter rim on both edges, an underside <see cref="thickness"/> below,
/// sides and end caps — into the child object "Road Mesh Holder" (a <see cref="MeshFilter"/> and
/// <see cref="MeshRenderer"/>, made on first need). Only the vertex points in <see cref="range"/> are
/// covered, so several generators on one path make one road of differently styled pieces.
/// <para>
/// Sub-meshes and materials: 0 the top (<see cref="roadMaterial"/>, "Ground" by default, so a paint texture
/// in "_MainTex" shows over "_MainColor"), 1 the underside (<see cref="undersideMaterial"/>), 2 the rims,
/// sides and caps (<see cref="sideMaterial"/>, an off-white "Lit"). The top's UVs follow
/// <see cref="uvMode"/>: across 0..1 and along by distance, or the world XZ over <see cref="paintArea"/>.
/// </para>
/// <para>
/// Vertices are in the holder's space, so moving the road's object afterwards carries the mesh along. With
/// <see cref="autoUpdate"/> the mesh is rebuilt whenever the path changes. A mesh of any size is built:
/// the renderer splits what the graphics device cannot index in one piece.
/// </para>
/// </summary>
public sealed class RoadMeshCreator : Component
{
    /// <summary>The name of the child object that carries the mesh.</summary>
    public const string MeshHolderName = "Road Mesh Holder";

    /// <summary>The path to build along; when null, the first <see cref="PathCreator"/> on this object or above it.</summary>
    public PathCreator? pathCreator;

    /// <summary>Full width of the road, edge to edge, in world units.</summary>
    public float roadWidth = 2f;

    /// <summary>Depth of the road below its top (the path runs along the top); 0 builds a flat band only.</summary>
    public float thickness = 0.15f;

    /// <summary>Keep the top level across, ignoring the path's banking (the road still follows its slopes).</summary>
    public bool flattenSurface;

    /// <summary>In <see cref="RoadUvMode.AlongRoad"/>: texture repeats per world unit along the road.</summary>
    public float textureTiling = 1f;

    /// <summary>Width of the lighter strip along each edge of the top; at most a fifth of the width; 0 for none.</summary>
    public float rimWidth = 0.15f;

    /// <summary>The top; a "Ground" material of this generator's own when none is given.</summary>
    public Material? roadMaterial;

    /// <summary>The underside; a slightly darker "Lit" material when none is given.</summary>
    public Material? undersideMaterial;

    /// <summary>The rims, sides and end caps; an off-white "Lit" material when none is given.</summary>
    public Material? sideMaterial;

    /// <summary>The part of the path's vertex points the band covers; the whole path by default.</summary>
    public RoadMeshRange range = new();

    /// <summary>How the top's texture coordinates are laid.</summary>
    public RoadUvMode uvMode = RoadUvMode.AlongRoad;

    /// <summary>In <see cref="RoadUvMode.PaintArea"/>: the world box whose XZ extent the paint texture covers.</summary>
    public Bounds paintArea;

    /// <summary>Rebuild whenever the path reports a change (after the first build).</summary>
    public bool autoUpdate = true;

    private GameObject? _meshHolder;
    private Mesh? _mesh;
    private PathCreator? _subscribed;

    /// <summary>The child that carries the mesh; null until the first build.</summary>
    public GameObject? meshHolder => _meshHolder is not null && _meshHolder.IsDestroyed ? null : _meshHolder;

    /// <summary>The mesh of the last build; null until the first.</summary>
    public Mesh? RoadMesh => _mesh;

    /// <summary>The path vertex indices the last build covered (first, last); (0, −1) when it covered none.</summary>
    public (int First, int Last) BuiltIndexRange { get; private set; } = (0, -1);

    /// <summary>
    /// Builds the mesh now from the current path and settings. With no path to build along, or a range
    /// that covers fewer than two points, the mesh is left empty and the reason logged.
    /// </summary>
    public void Regenerate()
    {
        var creator = pathCreator != null ? pathCreator : GetComponentInParent<PathCreator>();
        Subscribe(creator);
        var holder = EnsureMeshHolder();
        var mesh = EnsureMesh(holder);
        EnsureMaterials(holder);
        if (creator == null)
        {
            mesh.Clear();
            BuiltIndexRange = (0, -1);
            Log.Warning($"{GameObject.Name}: road mesh has no path to follow");
            return;
        }

        var path = creator.path;
        if (!range.TryGetIndexRange(path.NumPoints, out var first, out var last))
        {
            mesh.Clear();
            BuiltIndexRange = (0, -1);
            Log.Info($"{GameObject.Name}: road range {range} covers fewer than two of the path's {path.NumPoints} points; no mesh");
            return;
        }

        if (uvMode == RoadUvMode.PaintArea && !(paintArea.Size.X > 0f && paintArea.Size.Z > 0f))
        {
            Log.Warning($"{GameObject.Name}: road paint area is empty; texture laid along the road instead");
        }

        RoadMeshGeometry.Build(this, path, first, last, holder.Transform.WorldToLocalMatrix, mesh);
        BuiltIndexRange = (first, last);
    }

    /// <summary>The same as <see cref="Regenerate"/>; the name level tools call after editing a road.</summary>
    public void TriggerUpdate() => Regenerate();

    protected internal override void OnDestroy() => Subscribe(null);

    private void Subscribe(PathCreator? creator)
    {
        if (ReferenceEquals(creator, _subscribed))
        {
            return;
        }

        if (_subscribed is not null)
        {
            _subscribed.PathUpdated -= OnPathUpdated;
        }

        _subscribed = creator;
        if (creator is not null)
        {
            creator.PathUpdated += OnPathUpdated;
        }
    }

    private void OnPathUpdated()
    {
        if (autoUpdate && !IsDestroyed)
        {
            Regenerate();
        }
    }

    private GameObject EnsureMeshHolder()
    {
        var holder = meshHolder;
        if (holder is null)
        {
            holder = Transform.Find(MeshHolderName)?.GameObject;
            if (holder is null)
            {
                holder = new GameObject(MeshHolderName);
                holder.Transform.SetParent(Transform, worldPositionStays: false);
            }

            _meshHolder = holder;
        }

        holder.GetOrAddComponent<MeshFilter>();
        holder.GetOrAddComponent<MeshRenderer>();
        return holder;
    }

    private Mesh EnsureMesh(GameObject holder)
    {
        var filter = holder.GetComponent<MeshFilter>()!;
        if (_mesh is null || !ReferenceEquals(filter.SharedMesh, _mesh))
        {
            _mesh = new Mesh("Road Mesh");
            filter.SharedMesh = _mesh;
        }

        return _mesh;
    }

    private void EnsureMaterials(GameObject holder)
    {
        roadMaterial ??= new Material(ShaderNames.Ground) { Name = "Road", Color = new Color(0.84f, 0.82f, 0.93f) };
        undersideMaterial ??= new Material(ShaderNames.Lit) { Name = "Road Underside", Color = new Color(0.78f, 0.75f, 0.84f) };
        sideMaterial ??= new Material(ShaderNames.Lit) { Name = "Road Rim", Color = new Color(1f, 0.98f, 0.95f) };
        holder.GetComponent<MeshRenderer>()!.SharedMaterials = [roadMaterial, undersideMaterial, sideMaterial];
    }
}
