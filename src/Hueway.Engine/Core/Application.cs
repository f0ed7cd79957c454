using System.Reflection;
using Hueway.Engine.Hosting;

namespace Hueway.Engine;

/// <summary>Process-wide application state and settings.</summary>
public static class Application
{
    private static IPlatform? s_platform;
    private static int s_targetFrameRate = -1;

    /// <summary>
    /// What the game runs on; a desktop build reports its operating system. Hosts and tests may set it to run
    /// the game as on another platform; a fresh run goes back to the detected one.
    /// </summary>
    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    /// <summary>
    /// The program's version ("1.0.0"), as the window title, the log and the backend see it: the entry assembly's
    /// informational version without its build metadata, or "0.0.0" when it has none.
    /// </summary>
    public static string Version { get; } = VersionOf(Assembly.GetEntryAssembly());

    /// <summary>The informational version of <paramref name="assembly"/> without its build metadata ("1.0.0+abc" is "1.0.0"), or "0.0.0".</summary>
    public static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? informational : informational[..plus];
        }

        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>Frames per second the host paces to; -1 is the platform default (unpaced on a desktop).</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set
        {
            s_targetFrameRate = value;
            s_platform?.SetTargetFrameRate(value);
        }
    }

    /// <summary>Whether the game keeps running while its window is not focused.</summary>
    public static bool RunInBackground { get; set; }

    public static bool IsFocused { get; internal set; } = true;

    /// <summary>True while the application is in the background (minimised).</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>True from the quit request on.</summary>
    public static bool IsQuitting { get; internal set; }

    /// <summary>The folder for saves, preferences and the log.</summary>
    public static string PersistentDataPath { get; internal set; } = DefaultDataPath();

    private static volatile bool s_quitRequested;

    /// <summary>Asks the host to end the run after the current frame. May be called from any thread.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested
    {
        get => s_quitRequested;
        set => s_quitRequested = value;
    }

    internal static void Attach(IPlatform platform, string dataPath)
    {
        s_platform = platform;
        s_targetFrameRate = -1;
        RunInBackground = false;
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        QuitRequested = false;
        PersistentDataPath = dataPath;
        Platform = DetectPlatform();
    }

    /// <summary>The per-user data folder: XDG data home on Linux, the roaming application data elsewhere.</summary>
    public static string DefaultDataPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        if (string.IsNullOrEmpty(root))
        {
            root = Path.GetTempPath();
        }

        return Path.Combine(root, "Hueway");
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
