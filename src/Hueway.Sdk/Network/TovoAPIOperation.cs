namespace TovoNetwork;

/// <summary>A backend operation: its route (a path beginning with "/", possibly with a query) and method.</summary>
public class TovoAPIOperation
{
    public const string POST = "POST";
    public const string GET = "GET";

    /// <summary>The path, fixed by each operation when it is created.</summary>
    public string route = "/";

    /// <summary>"POST" or "GET".</summary>
    public string method = POST;
}
