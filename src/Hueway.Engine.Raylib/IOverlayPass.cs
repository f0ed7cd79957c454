namespace Hueway.Engine.Raylib;

/// <summary>A drawing pass run after every camera has drawn the 3D scene, inside the same frame (the UI).</summary>
public interface IOverlayPass
{
    /// <summary>Draws over the frame; sizes are the window's drawable size in screen pixels.</summary>
    void Draw(int screenWidth, int screenHeight);

    /// <summary>Draw calls the last <see cref="Draw"/> issued (batched quads count once per batch).</summary>
    int LastDrawCalls => 0;

    /// <summary>Triangles the last <see cref="Draw"/> sent to the GPU.</summary>
    int LastTriangles => 0;
}
