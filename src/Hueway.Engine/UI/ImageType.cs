namespace Hueway.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part <see cref="Image.FillAmount"/> reaches, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}
