using Hueway.Engine;

namespace Hueway.Sdk;

/// <summary>The running program's version text, as the backend and the analytics receive it.</summary>
internal static class ApplicationVersion
{
    /// <summary>The program's version without its build metadata ("1.0.0"), or "0.0.0"; see <see cref="Application.Version"/>.</summary>
    public static string Text => Application.Version;
}
