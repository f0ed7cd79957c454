using System.Reflection;

namespace Hueway.Backend;

/// <summary>The backend's version ("1.0.0"), as its start-up log and the footer of its admin pages show it.</summary>
internal static class BackendVersion
{
    /// <summary>The assembly's informational version without its build metadata, or "0.0.0".</summary>
    public static string Text { get; } = Read();

    // The backend's own assembly rather than the entry one: tests and benchmarks host it in their processes.
    private static string Read()
    {
        var informational = typeof(BackendVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrEmpty(informational) ? "0.0.0" : informational.Split('+')[0];
    }
}
