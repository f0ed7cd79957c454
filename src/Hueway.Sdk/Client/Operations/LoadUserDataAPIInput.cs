using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a user data upload.</summary>
public class LoadUserDataAPIInput : TovoAPIInput
{
    /// <summary>Any value; written as JSON by its run-time type.</summary>
    public object? data;
}
