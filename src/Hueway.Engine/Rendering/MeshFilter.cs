namespace Hueway.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    private Mesh? _instance;

    /// <summary>The mesh as assigned, possibly used by other objects too.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _instance = null;
        }
    }

    /// <summary>This object's own mesh: on first use a copy of the shared one replaces it; later uses return the copy.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_sharedMesh is null)
            {
                return null;
            }

            if (!ReferenceEquals(_sharedMesh, _instance))
            {
                _instance = new Mesh(_sharedMesh) { Name = _sharedMesh.Name + " (Instance)" };
                _sharedMesh = _instance;
            }

            return _instance;
        }

        set
        {
            _sharedMesh = value;
            _instance = value;
        }
    }
}
