/*
 * Checks that the debris cube's mesh is one cached object, 0.25 on a side, centred and white in
 * each vertex.
 */
using Hueway.Engine.Rendering;
using Hueway.Game.Content;

namespace Hueway.Game.Tests.Content;

public sealed class DebrisCubeTests
{
    [Fact]
    public void CubeMesh_IsASmallWhiteCube_SoTheMaterialGivesItsColour()
    {
        var mesh = DebrisCube.CubeMesh;

        Assert.Same(mesh, DebrisCube.CubeMesh);
        Assert.Equal(new System.Numerics.Vector3(0.25f), mesh.Bounds.Size);
        Assert.Equal(System.Numerics.Vector3.Zero, mesh.Bounds.Center);
        foreach (var color in mesh.Colors)
        {
            Assert.Equal(new Color32(255, 255, 255), color);
        }

        // A plain box needs 6 faces * 2 triangles * 3 indices = 36, so more than that means extra
        // faces along the edges.
        Assert.True(mesh.IndexCount > 36, "the edges are chamfered, not a plain box");
    }
}
