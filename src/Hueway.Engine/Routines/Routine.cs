using System.Collections;

namespace Hueway.Engine.Routines;

/// <summary>
/// A running routine: an iterator stepped by the engine. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, another <see cref="Routine"/> (waits for it to finish), an
/// <see cref="IEnumerator"/> (runs it nested, at once) or an <see cref="IWait"/>.
/// </summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double Until;
    internal int ResumeFrame;
    internal Routine? Awaited;
    internal IWait? Custom;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    /// <summary>The component the routine runs on.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it will not be stepped again.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Awaited = null;
        Custom = null;
        Wait = WaitKind.None;
    }

    internal static Routine Finished(Component? owner)
    {
        var r = new Routine(owner, Array.Empty<object>().GetEnumerator());
        r.Finish();
        return r;
    }
}
