/*
 * Covers both directions of the talk between the SDK and a native host. Outgoing messages go
 * through MessageToNativeBridge to whatever INativeMessageChannel is set as its Channel; incoming
 * ones enter at NativeMessageClient.CallbackFromCClient, which passes them to the receiver
 * registered under that name. Failures on either side are expected to end as an error line and a
 * null answer, not as an exception. The channel and the client are shared static state, so the
 * runtime and the singletons are reset before and after each test.
 */
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Framework.Core;
using Hueway.Sdk.Launch;

namespace Hueway.Sdk.Tests.Launch;

public sealed class NativeHostTests : IDisposable
{
    /// <summary>
    /// Opened at Debug level because the tests without a host look for Debug lines.
    /// </summary>
    private readonly RecordingLogSink _log = new(LogLevel.Debug);

    public NativeHostTests()
    {
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// The resets drop any channel or receivers a test left behind, so that they cannot answer in a
    /// later test.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        EngineRuntime.Reset();
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Looked up at each use. A field would be filled before the constructor's ResetAll and would
    /// go on pointing at the client which that reset discards.
    /// </summary>
    private static NativeMessageClient Client => NativeMessageClient.Instance;

    [Theory]
    [InlineData("unity_log_event", "{\"key\":\"k\",\"value\":\"v\",\"event_name\":\"e\"}")]
    [InlineData("unity_set_up_finished", null)]
    public void SendMessageToNative_WithoutAHost_LogsAndAnswersNone(string name, string? info)
    {
        Assert.Null(MessageToNativeBridge.SendMessageToNative(name, info));

        // Single also fails on a second matching line, so an unsent message must be logged exactly
        // once.
        var line = Assert.Single(_log.At(LogLevel.Debug), l => l.Contains("SendMessageToNative", StringComparison.Ordinal));
        Assert.Contains(name, line, StringComparison.Ordinal);
    }

    [Fact]
    public void SendMessageToNative_WithAHost_DeliversAndReturnsTheReply()
    {
        var host = new RecordingChannel { Replies = { ["unity_cal_event"] = "ok" } };
        MessageToNativeBridge.Channel = host;

        Assert.Equal("ok", MessageToNativeBridge.SendMessageToNative("unity_cal_event", "{}"));
        // This name has no entry in Replies, so the host answers null although the message was
        // delivered. A null answer therefore does not tell a missing host from a silent one;
        // host.Sent does.
        Assert.Null(MessageToNativeBridge.SendMessageToNative("unity_set_up_finished", null));
        Assert.Equal([("unity_cal_event", (string?)"{}"), ("unity_set_up_finished", null)], host.Sent);
    }

    [Fact]
    public void SendMessageToNative_HostThatThrows_IsLoggedAndAnswersNone()
    {
        // With Fail set, Send throws "host down"; the bridge must turn that into null and keep the
        // exception's text in the log.
        MessageToNativeBridge.Channel = new RecordingChannel { Fail = true };

        Assert.Null(MessageToNativeBridge.SendMessageToNative("unity_log_event", "{}"));
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("host down", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void SendMessageToNative_WithoutAName_SendsNothing(string? name)
    {
        var host = new RecordingChannel();
        MessageToNativeBridge.Channel = host;

        Assert.Null(MessageToNativeBridge.SendMessageToNative(name, "x"));
        // The null answer alone would prove little, since this host has no replies at all; the
        // empty Sent shows that the name was checked before the channel was used.
        Assert.Empty(host.Sent);
    }

    [Fact]
    public void FreshRun_DropsTheHostChannel()
    {
        MessageToNativeBridge.Channel = new RecordingChannel();
        // Only the runtime is reset here, without ResetAll, so it is this call that must clear the
        // channel.
        EngineRuntime.Reset();
        Assert.Null(MessageToNativeBridge.Channel);
    }

    [Fact]
    public void CallbackFromCClient_RegisteredName_ReturnsTheReceiversReplyAndLogsTheMessage()
    {
        string? seen = null;
        Client.AddMessageReceiver("set_config", message =>
        {
            seen = message;
            return "done";
        });

        Assert.Equal("done", Client.CallbackFromCClient("set_config", "{\"a\":1}"));
        Assert.Equal("{\"a\":1}", seen);
        // EndsWith leaves room for whatever the log puts before the message.
        Assert.Contains(_log.Texts, l => l.EndsWith("iOS Send Message name:set_config message:{\"a\":1}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("set_user")]
    public void CallbackFromCClient_EmptyOrUnknownName_AnswersNone(string? name)
    {
        // A receiver is registered under another name, so the "set_user" row shows that names are
        // matched and that the client does not fall back on some receiver it has.
        Client.AddMessageReceiver("set_config", _ => "reply");
        Assert.Null(Client.CallbackFromCClient(name, "m"));
    }

    [Fact]
    public void CallbackFromCClient_ReceiverThatThrows_IsLoggedAndAnswersNone()
    {
        Client.AddMessageReceiver("set_user", _ => throw new FormatException("bad user"));

        Assert.Null(Client.CallbackFromCClient("set_user", "{"));
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("bad user", StringComparison.Ordinal));
    }

    [Fact]
    public void AddMessageReceiver_SameNameTwice_KeepsTheFirstAndWritesTheErrorLine()
    {
        Client.AddMessageReceiver("SettingPage_PlayBGM", _ => "first");
        // The second registration is refused, not swapped in: the callback still answers "first",
        // and the only sign for the caller is the error line. To replace a receiver it must be
        // removed first.
        Client.AddMessageReceiver("SettingPage_PlayBGM", _ => "second");

        Assert.Equal("first", Client.CallbackFromCClient("SettingPage_PlayBGM", null));
        Assert.Contains(_log.At(LogLevel.Error), l => l.EndsWith("Error Same MessageName:SettingPage_PlayBGM", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("x", false)]
    public void AddMessageReceiver_EmptyNameOrNoReceiver_IsIgnored(string? name, bool withReceiver)
    {
        // The row with "x" passes a null receiver, and the other two pass a usable receiver under
        // a null or empty name. Unlike a duplicate name, these are dropped without an error line.
        Client.AddMessageReceiver(name, withReceiver ? _ => "r" : null);

        Assert.False(Client.HasMessageReceiver(name));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void RemoveMessageReceiver_ThenCallback_AnswersNone_AndTheNameCanBeAddedAgain()
    {
        Client.AddMessageReceiver("SettingPage_ShutUpBGM", _ => "old");
        Client.RemoveMessageReceiver("SettingPage_ShutUpBGM");
        Assert.Null(Client.CallbackFromCClient("SettingPage_ShutUpBGM", null));

        Client.AddMessageReceiver("SettingPage_ShutUpBGM", _ => "new");
        Assert.Equal("new", Client.CallbackFromCClient("SettingPage_ShutUpBGM", null));
        // No error line means the name was really free after the removal; a leftover entry would
        // have been reported as a duplicate.
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void ConnectWithCClient_WithoutAHost_OnlyWritesADebugLine()
    {
        Client.ConnectWithCClient();
        Assert.Contains(_log.At(LogLevel.Debug), l => l.Contains("ConnectWithCClient", StringComparison.Ordinal));
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Fact]
    public void ConnectWithCClient_WithAHost_ConnectsIt_AndSurvivesItsFailure()
    {
        var host = new RecordingChannel();
        MessageToNativeBridge.Channel = host;
        Client.ConnectWithCClient();
        Assert.Equal(1, host.Connects);

        host.Fail = true;
        // The same host now throws from Connect. Reaching the next line shows that the exception
        // did not escape ConnectWithCClient.
        Client.ConnectWithCClient();
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("host down", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_IsOneClientUntilAFreshRun()
    {
        var first = NativeMessageClient.Instance;
        Assert.Same(first, NativeMessageClient.Instance);
        // ResetAll makes the next read of Instance build a new client, so a reference kept across
        // a reset is stale.
        SingletonRegistry.ResetAll();
        Assert.NotSame(first, NativeMessageClient.Instance);
    }
}
