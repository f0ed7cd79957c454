using System.Numerics;

namespace Hueway.Engine.UI;

/// <summary>
/// What a pointer handler is told. The event system reuses one instance; read it during the call, do not keep it.
/// Positions are screen pixels with the origin at the top left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer button: 0 is the primary touch.</summary>
    public int Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (the one a release and a click go to).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the pointer for this event, before handlers were looked up.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>Successive quick clicks on the same object: 1 for a single click, 2 for a double click.</summary>
    public int ClickCount { get; internal set; }
}
