namespace Hueway.Engine.Animation;

/// <summary>
/// A snapshot of an animator's current state. <see cref="NormalizedTime"/> counts passes: its whole part is
/// the number of completed loops and it keeps rising past 1 for a one-shot state that holds its last pose.
/// The default value describes no state: <see cref="IsName"/> is false for every name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        Name = state.Name;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Loop = state.Loop;
        Speed = state.Speed;
    }

    /// <summary>The state's name, or null for no state.</summary>
    public string? Name { get; }

    /// <summary>Passes played since the state began: 0 at its start, 1 at the end of the first pass.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at animator speed 1 (the clip's length over the state's speed); 0 for no state.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The state's speed multiplier.</summary>
    public float Speed { get; }

    /// <summary>True when this is the state of that exact (case-sensitive) name.</summary>
    public bool IsName(string name) => Name is not null && string.Equals(Name, name, StringComparison.Ordinal);
}
