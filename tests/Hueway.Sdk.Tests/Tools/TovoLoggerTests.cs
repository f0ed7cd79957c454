/*
 * Calls go through TovoLogger and are checked in the engine log, where a recording sink keeps each
 * line from Debug up. The on/off switch is static and reaches the engine's own Log.Enabled, so
 * every test starts from a reset engine and Dispose turns the switch on again.
 */
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Sdk.Tools;

namespace Hueway.Sdk.Tests.Tools;

public sealed class TovoLoggerTests : IDisposable
{
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public TovoLoggerTests() => EngineRuntime.Reset();

    public void Dispose()
    {
        _log.Dispose();
        // Left off, the switch would silence logging for whatever test runs next in the process.
        TovoLogger.LogEnabledInEditor = true;
        EngineRuntime.Reset();
    }

    [Fact]
    public void EachLevel_GoesToTheEngineLogAtThatLevel_WithItsContextNamed()
    {
        var shop = new GameObject("Shop");

        TovoLogger.Log("opened");
        TovoLogger.LogFormat("{0} coins", 5);
        TovoLogger.LogWarning("low stock", shop);
        TovoLogger.LogWarningFormat(shop, "{0} left", 1.5);
        TovoLogger.LogError(null);
        TovoLogger.LogErrorFormat("code {0}", 7);
        TovoLogger.LogException(new InvalidOperationException("boom"), shop);

        // Only the text after the first "] " that follows "frame" is compared, which cuts off the
        // varying prefix. The seventh line, the exception, is matched in part below.
        Assert.Equal(
            [
                (LogLevel.Info, "opened"),
                (LogLevel.Info, "5 coins"),
                (LogLevel.Warning, "low stock (context: Shop)"),
                (LogLevel.Warning, "1.5 left (context: Shop)"),
                (LogLevel.Error, "null"),
                (LogLevel.Error, "code 7"),
            ],
            _log.Lines.Take(6).Select(l => (l.Level, l.Line[(l.Line.IndexOf("] ", l.Line.IndexOf("frame", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..])));
        var exception = _log.Lines[6];
        Assert.Equal(LogLevel.Error, exception.Level);
        Assert.Contains("Shop: System.InvalidOperationException: boom", exception.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void Assertions_WriteNothing_AndTheSwitchTurnsTheEngineLogOff()
    {
        // The assertion calls come before the switch is turned off, so their silence cannot be put
        // down to the switch.
        TovoLogger.LogAssertion("never");
        TovoLogger.LogAssertionFormat("{0}", "never");
        TovoLogger.LogAssertionFormat(null, "{0}", "never");
        TovoLogger.LogEnabledInEditor = false;
        TovoLogger.LogError("while off");

        Assert.False(Log.Enabled);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Format_ThatDoesNotFitItsArguments_KeepsItsLineUnformatted()
    {
        // The format asks for two arguments and gets one; the call must log the raw format instead
        // of throwing.
        TovoLogger.LogWarningFormat("{0} of {1}", 3);

        var line = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains("{0} of {1} (not formatted:", line, StringComparison.Ordinal);
    }
}
