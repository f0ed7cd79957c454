/*
 * Tells apart the kinds of wait for routines.
 */
namespace Hueway.Engine.Routines;

internal enum WaitKind
{
    /// <summary>
    /// Zero, so an unset field holds this.
    /// </summary>
    None,
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Routine,
    Custom,
}
