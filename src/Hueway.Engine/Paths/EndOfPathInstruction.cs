namespace Hueway.Engine.Paths;

/// <summary>What evaluating a path does with a distance or time beyond either of its ends.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Wraps around: past the end starts again at the start (the end itself maps to the start).</summary>
    Loop,

    /// <summary>Ping-pongs: past the end comes back towards the start, past the start goes out again.</summary>
    Reverse,

    /// <summary>Clamps: everything past the end is the end, everything before the start is the start.</summary>
    Stop,
}
