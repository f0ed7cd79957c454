namespace Hueway.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Mesh? MeshToDraw
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.SharedMesh;
        }
    }
}
