namespace Hueway.Framework.Core;

/// <summary>
/// Raised by <see cref="GTEventCenter"/> when a handler is registered or removed under an event name whose
/// handlers take other arguments. The table is left as it was.
/// </summary>
public sealed class GTEventCenterException : InvalidOperationException
{
    public GTEventCenterException()
    {
    }

    public GTEventCenterException(string message)
        : base(message)
    {
    }

    public GTEventCenterException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
