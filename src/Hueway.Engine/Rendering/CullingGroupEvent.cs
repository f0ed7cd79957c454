namespace Hueway.Engine.Rendering;

/// <summary>A change of one sphere's visibility, reported by <see cref="CullingGroup.OnStateChanged"/>.</summary>
public readonly record struct CullingGroupEvent(int Index, bool IsVisible, bool WasVisible)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;

    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}
