using Hueway.Engine.Logging;

namespace Hueway.Sdk;

/// <summary>Raising the SDK's multicast callbacks: one subscriber's failure never keeps the others from hearing it.</summary>
internal static class SdkEvents
{
    /// <summary>
    /// Calls each of <paramref name="handlers"/> in turn through <paramref name="invoke"/>; one that throws is logged
    /// as "<paramref name="source"/>: a subscriber of <paramref name="name"/> failed" and the next is called.
    /// </summary>
    public static void Raise<THandler>(THandler? handlers, Action<THandler> invoke, string source, string name)
        where THandler : Delegate
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                invoke((THandler)handler);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{source}: a subscriber of {name} failed");
            }
        }
    }

    /// <summary>Calls each of <paramref name="callbacks"/> in turn, as <see cref="Raise{THandler}"/> does.</summary>
    public static void Raise(Action? callbacks, string source, string name) => Raise(callbacks, static c => c(), source, name);
}
