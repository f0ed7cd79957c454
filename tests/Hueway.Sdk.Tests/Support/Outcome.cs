using TovoNetwork;

namespace Hueway.Sdk.Tests.Support;

/// <summary>What one request's callbacks reported: the output, or the error, and how many times each ran.</summary>
public sealed class Outcome<T>
{
    public T? Output { get; private set; }

    public NetworkError? Error { get; private set; }

    public int Calls { get; private set; }

    public bool Done => Calls > 0;

    public RequestSuccess<T> Success => output =>
    {
        Output = output;
        Calls++;
    };

    public RequestFail Fail => error =>
    {
        Error = error;
        Calls++;
    };
}
