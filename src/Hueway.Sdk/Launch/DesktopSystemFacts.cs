using Hueway.Engine.Logging;

namespace Hueway.Sdk.Launch;

/// <summary>
/// What this machine's operating system says about itself, read once: its name and version, the model it
/// reports, and the country and language of the system locale. The build runs without culture data, so the
/// locale is read from the environment (LC_ALL, LC_MESSAGES, LANG) or, on Windows, from the user's region
/// setting; "US" and "en" stand in when none names one.
/// </summary>
internal sealed class DesktopSystemFacts
{
    public const string FallbackCountry = "US";
    public const string FallbackLanguage = "en";
    public const string FallbackModel = "Desktop";

    private static readonly Lazy<DesktopSystemFacts> s_thisMachine = new(Read);

    public DesktopSystemFacts(string platform, string osTypeVersion, string model, string countryCode, string languageCode, TimeZoneInfo timeZone)
    {
        Platform = platform;
        OsTypeVersion = osTypeVersion;
        Model = model;
        CountryCode = countryCode;
        LanguageCode = languageCode;
        TimeZone = timeZone;
    }

    public string Platform { get; }

    public string OsTypeVersion { get; }

    public string Model { get; }

    public string CountryCode { get; }

    public string LanguageCode { get; }

    public TimeZoneInfo TimeZone { get; }

    public static DesktopSystemFacts ForThisMachine() => s_thisMachine.Value;

    /// <summary>The offset from UTC now, in whole hours toward zero (India's +5:30 gives 5).</summary>
    public int TimeZoneHours() => (int)TimeZone.GetUtcOffset(Hueway.Sdk.SdkTime.Provider.GetUtcNow()).TotalHours;

    /// <summary>Country and language from a POSIX locale name such as "de_AT.UTF-8@euro"; nulls for what it does not name.</summary>
    internal static (string? Country, string? Language) ParseLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
        {
            return (null, null);
        }

        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        var parts = name.Split('_', '-');
        var language = parts[0].Length is 2 or 3 && IsLetters(parts[0]) ? parts[0].ToLowerInvariant() : null;
        var country = parts.Length > 1 && parts[1].Length == 2 && IsLetters(parts[1]) ? parts[1].ToUpperInvariant() : null;
        return (country, language);
    }

    /// <summary>The first locale of the environment, in the order the C library reads them.</summary>
    internal static string? EnvironmentLocale(Func<string, string?> variable)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = variable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>A model name worth sending: trimmed, and not one of the placeholders firmware leaves in.</summary>
    internal static string CleanModel(string? reported)
    {
        var model = reported?.Trim() ?? "";
        if (model.Length == 0 || model.Length > 100
            || model.Contains("to be filled", StringComparison.OrdinalIgnoreCase)
            || model.Contains("system product name", StringComparison.OrdinalIgnoreCase)
            || model.Equals("default string", StringComparison.OrdinalIgnoreCase)
            || model.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            return FallbackModel;
        }

        return model;
    }

    private static bool IsLetters(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }

    private static DesktopSystemFacts Read()
    {
        var (country, language) = ParseLocale(EnvironmentLocale(Environment.GetEnvironmentVariable));
        if (OperatingSystem.IsWindows())
        {
            country ??= WindowsRegion();
        }

        TimeZoneInfo zone;
        try
        {
            zone = TimeZoneInfo.Local;
        }
        catch (Exception ex) when (ex is InvalidTimeZoneException or TimeZoneNotFoundException)
        {
            Log.Warning($"device: the local time zone could not be read ({ex.Message}); using UTC");
            zone = TimeZoneInfo.Utc;
        }

        return new DesktopSystemFacts(PlatformName(), OsNameAndVersion(), CleanModel(ReportedModel()),
            country ?? FallbackCountry, language ?? FallbackLanguage, zone);
    }

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    private static string OsNameAndVersion()
    {
        var version = Environment.OSVersion.Version;
        var numbers = version.Build >= 0 ? version.ToString(3) : version.ToString(2);
        if (OperatingSystem.IsLinux())
        {
            // The distribution says more than the kernel; the kernel is the fallback.
            var release = ReadText("/etc/os-release") ?? ReadText("/usr/lib/os-release");
            if (release is not null && OsReleaseValue(release, "NAME") is { } name)
            {
                return OsReleaseValue(release, "VERSION_ID") is { } id ? $"{name} {id}" : name;
            }

            return "Linux " + numbers;
        }

        return $"{PlatformName()} {numbers}";
    }

    /// <summary>The value of <paramref name="key"/> in an os-release text, quotes removed.</summary>
    internal static string? OsReleaseValue(string text, string key)
    {
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith(key + "=", StringComparison.Ordinal))
            {
                var value = line[(key.Length + 1)..].Trim().Trim('"', '\'');
                return value.Length > 0 ? value : null;
            }
        }

        return null;
    }

    private static string? ReportedModel()
    {
        if (OperatingSystem.IsLinux())
        {
            // The product name only; the serial files beside it are never read.
            return ReadText("/sys/devices/virtual/dmi/id/product_name");
        }

        if (OperatingSystem.IsWindows())
        {
            return Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\HARDWARE\DESCRIPTION\System\BIOS", "SystemProductName", null) as string;
        }

        return OperatingSystem.IsMacOS() ? "Mac" : null;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static string? WindowsRegion()
    {
        var name = Microsoft.Win32.Registry.GetValue(@"HKEY_CURRENT_USER\Control Panel\International\Geo", "Name", null) as string;
        return name is { Length: 2 } && IsLetters(name) ? name.ToUpperInvariant() : null;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
