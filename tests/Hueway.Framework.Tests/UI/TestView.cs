namespace Hueway.Framework.Tests.UI;

/// <summary>How a test view template is built.</summary>
public sealed record TestView
{
    /// <summary>The template brings its own canvas, raycaster and recording controller; otherwise only an image.</summary>
    public bool Complete { get; init; } = true;

    public bool Opaque { get; init; } = true;

    /// <summary>Covers the whole screen; otherwise a small panel in the top-left corner.</summary>
    public bool FullScreen { get; init; } = true;

    /// <summary>The sorting order of the root canvas.</summary>
    public int RootOrder { get; init; }

    /// <summary>When set: a nested canvas "Inner" with this sorting order.</summary>
    public int? InnerOrder { get; init; }

    /// <summary>When set: an effect renderer "Sparkles" with this sorting order.</summary>
    public int? EffectOrder { get; init; }
}
