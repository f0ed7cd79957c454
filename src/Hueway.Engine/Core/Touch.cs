using System.Numerics;

namespace Hueway.Engine;

/// <summary>A finger on the screen in this frame (on a desktop, the primary mouse button). Positions are screen pixels from the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);
