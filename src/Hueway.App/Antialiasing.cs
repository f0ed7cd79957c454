namespace Hueway.App;

/// <summary>How the window smooths the edges of the 3D scene.</summary>
public enum Antialiasing
{
    /// <summary>A 4× multisampled framebuffer; a window that gets none smooths with the post pass instead.</summary>
    Multisample,

    /// <summary>No multisampling; a post pass over the drawn scene blends along its edges.</summary>
    PostPass,

    /// <summary>Neither: hard edges, the cheapest frame.</summary>
    None,
}
