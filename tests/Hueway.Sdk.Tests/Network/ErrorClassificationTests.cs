/*
 * Feeds NetworkManager.Classify the facts of a finished request, without sending one, and compares
 * the whole NetworkError it returns. The facts are the status, reason, body and exception, plus
 * three flags: aborted, timed out, and still connecting at the time-out. The flags are needed
 * because an abort and a time-out can both surface as a TaskCanceledException.
 */
using TovoNetwork;

namespace Hueway.Sdk.Tests.Network;

/// <summary>Each way a request can end, mapped to its row of the error table.</summary>
public sealed class ErrorClassificationTests
{
    [Fact]
    public void NonSuccessStatus_IsAnError_WithTheStatusAndReasonColonBody()
    {
        // No exception here: the status alone makes it an error, and the message is the reason, a
        // colon and the raw body.
        var error = NetworkManager.Classify(500, "Internal Server Error", "{\"error\":\"boom\"}", null, aborted: false, timedOut: false, connectingAtTimeOut: false);

        Assert.Equal(new NetworkError(ErrorState.Error, 500, "Internal Server Error:{\"error\":\"boom\"}"), error);
    }

    /// <summary>
    /// The row with 200 shows that an exception outweighs a good status, as when the connection
    /// breaks after the headers have arrived. The status is still passed on as received.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    public void TransportError_IsAnError_WithTheClientsMessage(int status)
    {
        var error = NetworkManager.Classify(status, null, null, new HttpRequestException("Connection refused (127.0.0.1:9)"),
            aborted: false, timedOut: false, connectingAtTimeOut: false);

        Assert.Equal(new NetworkError(ErrorState.Error, status, "Connection refused (127.0.0.1:9)"), error);
    }

    [Fact]
    public void OurAbort_IsAborted_WhateverTheExceptionSays()
    {
        // The aborted flag decides, and the fixed text replaces the exception's own message.
        var error = NetworkManager.Classify(0, null, null, new TaskCanceledException("The operation was canceled."),
            aborted: true, timedOut: false, connectingAtTimeOut: false);

        Assert.Equal(new NetworkError(ErrorState.Aborted, 0, "Request Aborted!"), error);
    }

    [Fact]
    public void RequestTimeOut_AfterTheConnection_IsTimedOut()
    {
        var error = NetworkManager.Classify(0, null, null, new TaskCanceledException(), aborted: false, timedOut: true, connectingAtTimeOut: false);

        Assert.Equal(new NetworkError(ErrorState.TimedOut, 0, "Processing the request Timed Out!"), error);
    }

    [Fact]
    public void RequestTimeOut_WhileStillConnecting_IsAConnectionTimeOut()
    {
        // Differs from the test above only in connectingAtTimeOut, which alone turns TimedOut into
        // ConnectionTimedOut.
        var error = NetworkManager.Classify(0, null, null, new TaskCanceledException(), aborted: false, timedOut: true, connectingAtTimeOut: true);

        Assert.Equal(new NetworkError(ErrorState.ConnectionTimedOut, 0, "Connection Timed Out!"), error);
    }

    [Fact]
    public void ConnectTimeOutOfTheHandler_IsAConnectionTimeOut()
    {
        // The handler reports its own connect time-out as a cancellation wrapping a time-out.
        var failure = new TaskCanceledException("The connection attempt timed out.", new TimeoutException("connect"));

        // Both time-out flags are false, so the inner TimeoutException is the only clue Classify
        // has.
        var error = NetworkManager.Classify(0, null, null, failure, aborted: false, timedOut: false, connectingAtTimeOut: false);

        Assert.Equal(new NetworkError(ErrorState.ConnectionTimedOut, 0, "Connection Timed Out!"), error);
    }

    [Fact]
    public void TextForm_NamesStateCodeAndMessage() =>
        Assert.Equal("Req State:TimedOut, Code:0, msg:x", new NetworkError(ErrorState.TimedOut, 0, "x").ToString());
}
