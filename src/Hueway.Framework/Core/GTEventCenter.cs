using System.Runtime.CompilerServices;
using System.Text;
using Hueway.Engine.Logging;

namespace Hueway.Framework.Core;

/// <summary>
/// The process-wide notification hub. Handlers are called synchronously, in registration order, in the
/// notifier's own call; nothing is queued. Global events are keyed by name; per-target events by a target
/// object (by identity) and a name, so one name carries separate lists per target. Names are ordinal and
/// case-sensitive. Main thread only: there is no lock.
/// </summary>
/// <remarks>
/// Each name holds one immutable handler array whose element type is the delegate type of its signature
/// (<c>Action&lt;T1, T2&gt;[]</c> and so on); an untyped empty array stands for "no handler". Every
/// registration or removal stores a new array, so a notification keeps walking the array it fetched.
/// Overload resolution reads a string target as an event name (the global form), so targets should not
/// be strings.
/// </remarks>
public static class GTEventCenter
{
    private static readonly Delegate[] s_EmptyList = [];

    private static readonly Dictionary<string, Delegate[]> s_GlobalEventTable = new(StringComparer.Ordinal);

    private static readonly Dictionary<object, Dictionary<string, Delegate[]>> s_EventTable =
        new(ReferenceEqualityComparer.Instance);

    // ---- global registration ----

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>.</summary>
    /// <exception cref="GTEventCenterException">The name already holds handlers of another signature.</exception>
    public static void AddHandler(string eventName, Action? handler) => AddDelegate(eventName, handler);

    /// <inheritdoc cref="AddHandler(string, Action?)"/>
    public static void AddHandler<T1>(string eventName, Action<T1>? handler) => AddDelegate(eventName, handler);

    /// <inheritdoc cref="AddHandler(string, Action?)"/>
    public static void AddHandler<T1, T2>(string eventName, Action<T1, T2>? handler) =>
        AddDelegate(eventName, handler);

    /// <inheritdoc cref="AddHandler(string, Action?)"/>
    public static void AddHandler<T1, T2, T3>(string eventName, Action<T1, T2, T3>? handler) =>
        AddDelegate(eventName, handler);

    /// <inheritdoc cref="AddHandler(string, Action?)"/>
    public static void AddHandler<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4>? handler) =>
        AddDelegate(eventName, handler);

    /// <summary>
    /// Removes the most recently added handler equal to <paramref name="handler"/> (same receiver and method)
    /// from the global list of <paramref name="eventName"/>. Unknown names and handlers are ignored.
    /// </summary>
    /// <exception cref="GTEventCenterException">The name holds handlers of another signature.</exception>
    public static void DelHandler(string eventName, Action? handler) => DelDelegate(eventName, handler);

    /// <inheritdoc cref="DelHandler(string, Action?)"/>
    public static void DelHandler<T1>(string eventName, Action<T1>? handler) => DelDelegate(eventName, handler);

    /// <inheritdoc cref="DelHandler(string, Action?)"/>
    public static void DelHandler<T1, T2>(string eventName, Action<T1, T2>? handler) =>
        DelDelegate(eventName, handler);

    /// <inheritdoc cref="DelHandler(string, Action?)"/>
    public static void DelHandler<T1, T2, T3>(string eventName, Action<T1, T2, T3>? handler) =>
        DelDelegate(eventName, handler);

    /// <inheritdoc cref="DelHandler(string, Action?)"/>
    public static void DelHandler<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4>? handler) =>
        DelDelegate(eventName, handler);

    // ---- per-target registration ----

    /// <summary>
    /// Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> on <paramref name="obj"/>.
    /// The target's table is kept (and keeps the target alive) for the rest of the run. A null target is
    /// logged as an error and changes nothing.
    /// </summary>
    /// <exception cref="GTEventCenterException">The name already holds handlers of another signature.</exception>
    public static void AddHandler(object? obj, string eventName, Action? handler) =>
        AddDelegate(obj, eventName, handler);

    /// <inheritdoc cref="AddHandler(object?, string, Action?)"/>
    public static void AddHandler<T1>(object? obj, string eventName, Action<T1>? handler) =>
        AddDelegate(obj, eventName, handler);

    /// <inheritdoc cref="AddHandler(object?, string, Action?)"/>
    public static void AddHandler<T1, T2>(object? obj, string eventName, Action<T1, T2>? handler) =>
        AddDelegate(obj, eventName, handler);

    /// <inheritdoc cref="AddHandler(object?, string, Action?)"/>
    public static void AddHandler<T1, T2, T3>(object? obj, string eventName, Action<T1, T2, T3>? handler) =>
        AddDelegate(obj, eventName, handler);

    /// <inheritdoc cref="AddHandler(object?, string, Action?)"/>
    public static void AddHandler<T1, T2, T3, T4>(object? obj, string eventName, Action<T1, T2, T3, T4>? handler) =>
        AddDelegate(obj, eventName, handler);

    /// <summary>
    /// Removes the most recently added handler equal to <paramref name="handler"/> from the list of
    /// <paramref name="eventName"/> on <paramref name="obj"/>. A null target is logged as an error.
    /// </summary>
    /// <exception cref="GTEventCenterException">The name holds handlers of another signature.</exception>
    public static void DelHandler(object? obj, string eventName, Action? handler) =>
        DelDelegate(obj, eventName, handler);

    /// <inheritdoc cref="DelHandler(object?, string, Action?)"/>
    public static void DelHandler<T1>(object? obj, string eventName, Action<T1>? handler) =>
        DelDelegate(obj, eventName, handler);

    /// <inheritdoc cref="DelHandler(object?, string, Action?)"/>
    public static void DelHandler<T1, T2>(object? obj, string eventName, Action<T1, T2>? handler) =>
        DelDelegate(obj, eventName, handler);

    /// <inheritdoc cref="DelHandler(object?, string, Action?)"/>
    public static void DelHandler<T1, T2, T3>(object? obj, string eventName, Action<T1, T2, T3>? handler) =>
        DelDelegate(obj, eventName, handler);

    /// <inheritdoc cref="DelHandler(object?, string, Action?)"/>
    public static void DelHandler<T1, T2, T3, T4>(object? obj, string eventName, Action<T1, T2, T3, T4>? handler) =>
        DelDelegate(obj, eventName, handler);

    // ---- notification ----

    /// <summary>
    /// Calls, in registration order, the global handlers of <paramref name="eventName"/> that take exactly
    /// these arguments; a list of another signature is silently skipped. Handlers added or removed during the
    /// call take effect from the next notification. A handler's exception ends the notification and reaches
    /// the caller.
    /// </summary>
    public static void Notify(string eventName)
    {
        if (TryGetList(GetDelegate(eventName), out Action[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler();
            }
        }
    }

    /// <inheritdoc cref="Notify(string)"/>
    public static void Notify<T1>(string eventName, T1 arg1)
    {
        if (TryGetList(GetDelegate(eventName), out Action<T1>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1);
            }
        }
    }

    /// <inheritdoc cref="Notify(string)"/>
    public static void Notify<T1, T2>(string eventName, T1 arg1, T2 arg2)
    {
        if (TryGetList(GetDelegate(eventName), out Action<T1, T2>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2);
            }
        }
    }

    /// <inheritdoc cref="Notify(string)"/>
    public static void Notify<T1, T2, T3>(string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (TryGetList(GetDelegate(eventName), out Action<T1, T2, T3>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2, arg3);
            }
        }
    }

    /// <inheritdoc cref="Notify(string)"/>
    public static void Notify<T1, T2, T3, T4>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (TryGetList(GetDelegate(eventName), out Action<T1, T2, T3, T4>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2, arg3, arg4);
            }
        }
    }

    /// <summary>
    /// Calls the handlers of <paramref name="eventName"/> registered on <paramref name="obj"/>, with the same
    /// rules as the global form. A target that was never registered (or null) reaches nothing.
    /// </summary>
    public static void Notify(object? obj, string eventName)
    {
        if (TryGetList(GetDelegate(obj, eventName), out Action[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler();
            }
        }
    }

    /// <inheritdoc cref="Notify(object?, string)"/>
    public static void Notify<T1>(object? obj, string eventName, T1 arg1)
    {
        if (TryGetList(GetDelegate(obj, eventName), out Action<T1>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1);
            }
        }
    }

    /// <inheritdoc cref="Notify(object?, string)"/>
    public static void Notify<T1, T2>(object? obj, string eventName, T1 arg1, T2 arg2)
    {
        if (TryGetList(GetDelegate(obj, eventName), out Action<T1, T2>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2);
            }
        }
    }

    /// <inheritdoc cref="Notify(object?, string)"/>
    public static void Notify<T1, T2, T3>(object? obj, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (TryGetList(GetDelegate(obj, eventName), out Action<T1, T2, T3>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2, arg3);
            }
        }
    }

    /// <inheritdoc cref="Notify(object?, string)"/>
    public static void Notify<T1, T2, T3, T4>(object? obj, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (TryGetList(GetDelegate(obj, eventName), out Action<T1, T2, T3, T4>[] handlers))
        {
            foreach (var handler in handlers)
            {
                handler(arg1, arg2, arg3, arg4);
            }
        }
    }

    /// <summary>
    /// Forgets every global and per-target registration. In normal use the center never clears a table; this
    /// is for hosts that run the game more than once in a process, such as tests.
    /// </summary>
    public static void ResetForNewRun()
    {
        s_GlobalEventTable.Clear();
        s_EventTable.Clear();
    }

    // ---- global family ----

    private static void AddDelegate<TDelegate>(string eventName, TDelegate? handler)
        where TDelegate : Delegate =>
        Append(s_GlobalEventTable, eventName, handler);

    private static Delegate[] GetDelegate(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        return s_GlobalEventTable.TryGetValue(eventName, out var list) ? list : s_EmptyList;
    }

    private static void DelDelegate<TDelegate>(string eventName, TDelegate? handler)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (s_GlobalEventTable.ContainsKey(eventName))
        {
            RemoveLast(s_GlobalEventTable, eventName, handler);
        }
    }

    // ---- per-target family ----

    private static void AddDelegate<TDelegate>(object? obj, string eventName, TDelegate? handler)
        where TDelegate : Delegate
    {
        if (obj is null)
        {
            Log.Error("EventHandler.RegisterEvent error: target object cannot be null.");
            return;
        }

        ArgumentNullException.ThrowIfNull(eventName);
        if (!s_EventTable.TryGetValue(obj, out var table))
        {
            table = new Dictionary<string, Delegate[]>(StringComparer.Ordinal);
            s_EventTable.Add(obj, table);
        }

        Append(table, eventName, handler);
    }

    private static Delegate[] GetDelegate(object? obj, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        return obj is not null && s_EventTable.TryGetValue(obj, out var table)
            && table.TryGetValue(eventName, out var list)
            ? list
            : s_EmptyList;
    }

    private static void DelDelegate<TDelegate>(object? obj, string eventName, TDelegate? handler)
        where TDelegate : Delegate
    {
        if (obj is null)
        {
            Log.Error("EventHandler.UnregisterEvent error: target object cannot be null.");
            return;
        }

        ArgumentNullException.ThrowIfNull(eventName);
        if (s_EventTable.TryGetValue(obj, out var table) && table.ContainsKey(eventName))
        {
            RemoveLast(table, eventName, handler);
        }
    }

    // ---- list building shared by both families ----

    private static void Append<TDelegate>(Dictionary<string, Delegate[]> table, string eventName, TDelegate? handler)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!table.TryGetValue(eventName, out var stored))
        {
            table[eventName] = handler is null ? s_EmptyList : new TDelegate[] { handler };
            return;
        }

        if (handler is null)
        {
            return;
        }

        if (stored.Length == 0)
        {
            table[eventName] = new TDelegate[] { handler };
            return;
        }

        if (!TryGetList(stored, out TDelegate[] typed))
        {
            throw Mismatch("register", eventName, stored, typeof(TDelegate));
        }

        var list = new TDelegate[typed.Length + 1];
        typed.CopyTo(list, 0);
        list[^1] = handler;
        table[eventName] = list;
    }

    private static void RemoveLast<TDelegate>(Dictionary<string, Delegate[]> table, string eventName, TDelegate? handler)
        where TDelegate : Delegate
    {
        var stored = table[eventName];
        if (handler is null || stored.Length == 0)
        {
            return;
        }

        if (!TryGetList(stored, out TDelegate[] typed))
        {
            throw Mismatch("remove", eventName, stored, typeof(TDelegate));
        }

        var index = Array.LastIndexOf(typed, handler);
        if (index < 0)
        {
            return;
        }

        if (typed.Length == 1)
        {
            table[eventName] = s_EmptyList;
            return;
        }

        var list = new TDelegate[typed.Length - 1];
        Array.Copy(typed, 0, list, 0, index);
        Array.Copy(typed, index + 1, list, index, typed.Length - index - 1);
        table[eventName] = list;
    }

    // Exact element type, not array covariance: a list of Action<object> must not answer Notify<string>.
    private static bool TryGetList<TDelegate>(Delegate[] stored, out TDelegate[] handlers)
        where TDelegate : Delegate
    {
        if (stored.GetType() == typeof(TDelegate[]))
        {
            handlers = Unsafe.As<TDelegate[]>(stored);
            return true;
        }

        handlers = [];
        return false;
    }

    private static GTEventCenterException Mismatch(string action, string eventName, Delegate[] stored, Type given) =>
        new($"GTEventCenter cannot {action} a handler {Signature(given)} for event \"{eventName}\": "
            + $"its handlers take {Signature(stored.GetType().GetElementType()!)}.");

    private static string Signature(Type delegateType)
    {
        var parameters = delegateType.GetMethod("Invoke")!.GetParameters();
        var text = new StringBuilder("(");
        for (var i = 0; i < parameters.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            AppendTypeName(text, parameters[i].ParameterType);
        }

        return text.Append(')').ToString();
    }

    private static void AppendTypeName(StringBuilder text, Type type)
    {
        if (!type.IsGenericType)
        {
            text.Append(type.Name);
            return;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        text.Append(tick < 0 ? name : name[..tick]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            AppendTypeName(text, arguments[i]);
        }

        text.Append('>');
    }
}
