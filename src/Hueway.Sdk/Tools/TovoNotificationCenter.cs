using Hueway.Engine.Logging;
using Hueway.Framework.Core;

namespace Hueway.Sdk.Tools;

/// <summary>
/// The SDK's name-keyed notification hub. Each observer class registers at most one handler per name: the
/// observer key is the class's full name, "_" and the name, so two objects of one class share it. Main thread
/// only; only the creation of <see cref="GTSingleton{T}.Instance"/> is locked.
/// </summary>
/// <remarks>
/// A post calls the handlers registered when it began, so observers added or removed by a handler take effect
/// from the next post, and a handler that throws is logged without keeping the others from being called.
/// </remarks>
public sealed class TovoNotificationCenter : GTSingleton<TovoNotificationCenter>
{
    private const string MissingArgument = "observer or name or notificationHandler must not be null!";

    private readonly Dictionary<string, Dictionary<string, TovoReceiveNotificationHandler>> notifications = new(StringComparer.Ordinal);

    private readonly List<string> NotificationUniqueKeys = [];

    // The handlers of each name as of its last change, so a post walks a list its handlers cannot change.
    private readonly Dictionary<string, TovoReceiveNotificationHandler[]> _handlersToPost = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers <paramref name="notificationHandler"/> for the class of <paramref name="observer"/> under
    /// <paramref name="name"/>. A missing argument, or a class that already has a handler for the name, is
    /// logged as an error and changes nothing.
    /// </summary>
    public void AddNotification(object? observer, string? name, TovoReceiveNotificationHandler? notificationHandler)
    {
        if (observer is null || string.IsNullOrEmpty(name) || notificationHandler is null)
        {
            Log.Error(MissingArgument);
            return;
        }

        var key = UniqueKeyFor(observer, name);
        if (NotificationUniqueKeys.Contains(key))
        {
            Log.Error("You had added '" + name + "' notification for observer " + TypeName(observer));
            return;
        }

        NotificationUniqueKeys.Add(key);
        if (!notifications.TryGetValue(name, out var observers))
        {
            observers = new Dictionary<string, TovoReceiveNotificationHandler>(StringComparer.Ordinal);
            notifications.Add(name, observers);
        }

        observers.Add(key, notificationHandler);
        _handlersToPost.Remove(name);
    }

    /// <summary>
    /// Drops the handler of the class of <paramref name="observer"/> for <paramref name="name"/>; a key that
    /// is not registered changes nothing. A name left without handlers is forgotten.
    /// </summary>
    public void RemoveNotification(object? observer, string? name)
    {
        if (observer is null || string.IsNullOrEmpty(name))
        {
            Log.Error(MissingArgument);
            return;
        }

        var key = UniqueKeyFor(observer, name);
        if (!NotificationUniqueKeys.Remove(key))
        {
            return;
        }

        if (notifications.TryGetValue(name, out var observers))
        {
            if (!observers.Remove(key))
            {
                Log.Warning("You should add a notification, before remove notification");
            }

            if (observers.Count == 0)
            {
                notifications.Remove(name);
            }

            _handlersToPost.Remove(name);
        }
    }

    /// <summary>Calls every handler registered under <paramref name="name"/> with the name and <paramref name="parameter"/>.</summary>
    public void PostNotification(string? name, IDictionary<string, object?>? parameter)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        if (!_handlersToPost.TryGetValue(name, out var handlers))
        {
            if (!notifications.TryGetValue(name, out var observers))
            {
                return;
            }

            handlers = [.. observers.Values];
            _handlersToPost.Add(name, handlers);
        }

        foreach (var handler in handlers)
        {
            try
            {
                handler(name, parameter);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"TovoNotificationCenter: a handler of \"{name}\" failed");
            }
        }
    }

    private static string UniqueKeyFor(object observer, string name) => TypeName(observer) + "_" + name;

    private static string TypeName(object observer) => observer.GetType().FullName ?? observer.GetType().Name;
}
