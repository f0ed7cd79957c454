using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Logging;
using EngineLog = Hueway.Engine.Logging.Log;

namespace Hueway.Sdk.Tools;

/// <summary>
/// The SDK's facade over the engine's log: plain, warning and error lines, with an optional context object
/// named at the end of the line. Format variants format with the invariant culture, and only when the line
/// would be written. Assertion lines write nothing.
/// </summary>
public static class TovoLogger
{
    /// <summary>The engine log's master switch.</summary>
    public static bool LogEnabledInEditor
    {
        get => EngineLog.Enabled;
        set => EngineLog.Enabled = value;
    }

    public static void Log(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);

    public static void LogFormat(string format, params object?[] args) => WriteFormat(LogLevel.Info, null, format, args);

    public static void LogFormat(EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Info, context, format, args);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);

    public static void LogWarningFormat(string format, params object?[] args) => WriteFormat(LogLevel.Warning, null, format, args);

    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) =>
        WriteFormat(LogLevel.Warning, context, format, args);

    public static void LogError(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void LogErrorFormat(string format, params object?[] args) => WriteFormat(LogLevel.Error, null, format, args);

    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) =>
        WriteFormat(LogLevel.Error, context, format, args);

    /// <summary>Writes nothing.</summary>
    public static void LogAssertion(object? message, EngineObject? context = null)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void LogAssertionFormat(string format, params object?[] args)
    {
    }

    /// <summary>Writes nothing.</summary>
    public static void LogAssertionFormat(EngineObject? context, string format, params object?[] args)
    {
    }

    /// <summary>Writes the exception with its type, message and stack as an error line; none writes nothing.</summary>
    public static void LogException(Exception? exception, EngineObject? context = null)
    {
        if (exception is not null)
        {
            EngineLog.Exception(exception, context is null ? null : ContextName(context));
        }
    }

    private static void Write(LogLevel level, object? message, EngineObject? context)
    {
        if (EngineLog.IsEnabled(level))
        {
            EngineLog.Write(level, WithContext(message?.ToString() ?? "null", context));
        }
    }

    private static void WriteFormat(LogLevel level, EngineObject? context, string format, object?[] args)
    {
        if (!EngineLog.IsEnabled(level))
        {
            return;
        }

        string line;
        try
        {
            line = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException)
        {
            // A caller's faulty format keeps its line, unformatted, rather than throwing out of a log call.
            line = $"{format} (not formatted: {ex.Message})";
        }

        EngineLog.Write(level, WithContext(line, context));
    }

    private static string WithContext(string line, EngineObject? context) => context is null ? line : $"{line} (context: {ContextName(context)})";

    private static string ContextName(EngineObject context) => context is Component component && component.GameObject is not null
        ? $"{component.GameObject.Name}/{component.GetType().Name}"
        : context.Name;
}
