using System.Reflection;

namespace Hueway.Sdk;

/// <summary>The running program's version text, as the backend and the analytics receive it.</summary>
internal static class ApplicationVersion
{
    private static readonly Lazy<string> s_text = new(Read);

    /// <summary>The program's informational version without its build metadata ("1.0.0"), or "0.0.0".</summary>
    public static string Text => s_text.Value;

    private static string Read()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }

        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
