/*
 * Follows a PaintableTexture through its life: settings made before activation are only
 * remembered, Activate creates the texture and binds it to the material's slot, and Clear wipes
 * it. Activating again reuses the texture unless the size has changed. PaintPlane supplies a
 * surface that is already active; the test of activation builds its object by hand to see the
 * state before.
 */
using System.Numerics;
using Hueway.Engine.Painting;
using Hueway.Engine.Rendering;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Painting;

/// <summary>The surface's texture is made at activation, bound to its slot, and wiped by Clear.</summary>
public sealed class PaintableTextureTests
{
    [Fact]
    public void Clear_AfterPainting_WipesEveryTexel_AndDirtiesTheWholeTexture()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        PaintPlane.Brush(new Color(0f, 1f, 0f)).Paint(Vector3.Zero, Vector3.UnitY, 1f);
        // Forgets the stamp's own rectangle, so the one checked below can only come from Clear.
        plane.Texture.TakeDirty();

        plane.Surface.Clear(Color.White);

        Assert.Equal(new RectInt(0, 0, 100, 100), plane.Texture.DirtyRect);
        foreach (var p in plane.Texture.Pixels)
        {
            Assert.Equal(new Color32(255, 255, 255, 0), p);
        }
    }

    [Fact]
    public void Activate_MakesTheTextureOfItsSize_AndBindsItToTheSlot()
    {
        using var run = new HeadlessRun();
        var go = new GameObject("Plane");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(10f, 10f, new Color32(255, 255, 255));
        var material = new Material(ShaderNames.Ground);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var surface = go.AddComponent<PaintableTexture>();
        // Pins the defaults before anything is set: 1024 × 1024, bound to the main texture.
        Assert.Equal((1024, 1024, ShaderNames.MainTex), (surface.Width, surface.Height, surface.Slot));

        // Slot, size and clear colour all come before Activate, which is what uses them. The grey
        // 0.5 × 255 = 127.5 is expected as 128.
        surface.Slot = "_PaintTex";
        surface.SetSize(64, 32);
        surface.Clear(new Color(0.5f, 0.5f, 0.5f));
        // Neither SetSize nor Clear may create the texture early.
        Assert.False(surface.IsActivated);
        Assert.Null(surface.Texture);
        surface.Activate();

        Assert.True(surface.IsActivated);
        var texture = surface.Texture!;
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.Same(texture, material.GetTexture("_PaintTex"));
        // The clear asked for before activation is applied to the new texture.
        Assert.Equal(new Color32(128, 128, 128, 0), texture.GetPixel(10, 10));
    }

    [Fact]
    public void Activate_Again_KeepsTheTexture_UnlessTheSizeChanged()
    {
        using var run = new HeadlessRun();
        var plane = new PaintPlane();
        var first = plane.Texture;

        // With the size unchanged this must keep the same object, and so the paint on it.
        plane.Surface.Activate();
        Assert.Same(first, plane.Texture);

        plane.Surface.SetSize(50, 50);
        plane.Surface.Activate();
        Assert.NotSame(first, plane.Texture);
        // The new texture must also replace the old one on the material, or the plane would go on
        // showing the discarded one.
        Assert.Same(plane.Texture, plane.Material.MainTexture);
    }
}
