using System.Runtime.InteropServices;

namespace Hueway.App.Tests.Audio;

/// <summary>
/// Points ALSA at a configuration whose default device is the null plugin, so the real sound code runs on a
/// machine without a sound card. It must happen before the first device opens in the process; the variable
/// is set in the C library's environment, which is what ALSA reads (the managed one is a copy).
/// </summary>
internal static class NullSoundCard
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_installed = true;
        var path = Path.Combine(Path.GetTempPath(), $"hueway-alsa-null-{Environment.ProcessId}.conf");
        File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type null }\n");
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
        _ = SetNativeEnvironment("ALSA_CONFIG_PATH", path, 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
