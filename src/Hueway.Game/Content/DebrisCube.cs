using System.Numerics;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Content;

/// <summary>The mesh of one piece of an animal's burst: a small chamfered cube in white, which its material's colour tints.</summary>
public static class DebrisCube
{
    /// <summary>Full width of the cube.</summary>
    public const float Size = 0.25f;

    private static readonly Lazy<Mesh> s_mesh = new(() =>
    {
        var mesh = PrimitiveMeshes.RoundedBox(new Vector3(Size), Size * 0.18f, new Color32(255, 255, 255), 1);
        mesh.Name = "DebrisCube";
        return mesh;
    });

    /// <summary>One shared mesh, built on first use: do not edit it.</summary>
    public static Mesh CubeMesh => s_mesh.Value;
}
