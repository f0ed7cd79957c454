namespace Hueway.Backend;

/// <summary>
/// <c>dotnet run --project src/Hueway.Backend [-- --urls URL --data-dir DIR ...]</c>: the reference backend on
/// 127.0.0.1:5088 unless told otherwise.
/// </summary>
internal static class Program
{
    private static Task<int> Main(string[] args) => BackendServer.RunAsync(args);
}
