using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Engine.Effects;

/// <summary>
/// Base of effect renderers that rebuild one dynamic world-space mesh to face the camera. The mesh is rebuilt
/// only when the effect or the camera moved since the last build. Without a camera handed in it faces
/// <see cref="Camera.Main"/>, or looks along +Z when there is none.
/// </summary>
public abstract class CameraFacingRenderer : Renderer, ICameraFacingRenderer
{
    private readonly Mesh _mesh;
    private bool _hasContent;
    private int _builtVersion = int.MinValue;
    private int _builtFrame = -1;
    private Vector3 _builtEye;
    private Quaternion _builtView;

    protected CameraFacingRenderer()
    {
        _mesh = new Mesh(GetType().Name);
        _mesh.MarkDynamic();
    }

    /// <inheritdoc/>
    public float SortingFudge { get; set; }

    /// <summary>This frame's mesh for the last camera, or null when there is nothing to draw.</summary>
    public override Mesh? MeshToDraw
    {
        get
        {
            if (_builtFrame != Time.FrameCount)
            {
                var main = Camera.Main;
                if (main is not null)
                {
                    FaceCamera(main);
                }
                else
                {
                    Build(Transform.Position - (Vector3.UnitZ * 10f), Quaternion.Identity);
                }
            }

            return _hasContent ? _mesh : null;
        }
    }

    /// <summary>The mesh is built in world space.</summary>
    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    protected override bool DrawMatrixIsWorld => true;

    /// <summary>Counts changes of what the mesh shows; a subclass bumps it when its content moves.</summary>
    protected abstract int ContentVersion { get; }

    public void FaceCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Build(camera.Transform.Position, camera.Transform.Rotation);
    }

    /// <summary>Writes the mesh for an eye at <paramref name="eye"/> looking along <paramref name="view"/>'s +Z; false for nothing to draw.</summary>
    protected abstract bool Rebuild(Mesh mesh, Vector3 eye, Quaternion view);

    /// <summary>The smallest power of two of at least <paramref name="count"/> and <paramref name="minimum"/>: buffers grow rarely.</summary>
    protected static int CapacityFor(int count, int minimum) =>
        (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, minimum));

    private void Build(Vector3 eye, Quaternion view)
    {
        _builtFrame = Time.FrameCount;
        var version = ContentVersion;
        if (version == _builtVersion && eye == _builtEye && view == _builtView)
        {
            return;
        }

        _builtVersion = version;
        _builtEye = eye;
        _builtView = view;
        _hasContent = Rebuild(_mesh, eye, view);
    }
}
