using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;

namespace Hueway.Engine.Devices;

/// <summary>
/// The haptics service: light, medium and heavy impacts, a selection tick and the failure pattern, played by
/// <see cref="Backend"/> (on the desktop a logged no-op). Every request is counted, whatever the backend, so
/// tests can see what the game asked for. A backend that throws is logged and the game goes on. Each fresh
/// engine run starts with zero counts and the desktop backend, so set another backend after the host is made.
/// </summary>
public static class Haptics
{
    private static readonly IHapticsBackend s_desktop = new DesktopHapticsBackend();
    private static readonly int[] s_counts = new int[Enum.GetValues<HapticFeedback>().Length];
    private static IHapticsBackend s_backend = s_desktop;

    static Haptics() => EngineRuntime.RegisterReset(Reset);

    /// <summary>The device that plays the feedback; setting null restores the desktop no-op.</summary>
    public static IHapticsBackend Backend
    {
        get => s_backend;
        set => s_backend = value ?? s_desktop;
    }

    /// <summary>Requests of every kind since the run started (or since <see cref="ResetCounts"/>).</summary>
    public static int TotalCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < s_counts.Length; i++)
            {
                total += Volatile.Read(ref s_counts[i]);
            }

            return total;
        }
    }

    /// <summary>A light tap, as when a run starts.</summary>
    public static void LightImpact() => Play(HapticFeedback.LightImpact);

    public static void MediumImpact() => Play(HapticFeedback.MediumImpact);

    public static void HeavyImpact() => Play(HapticFeedback.HeavyImpact);

    /// <summary>The faint tick of a changed selection.</summary>
    public static void Selection() => Play(HapticFeedback.Selection);

    /// <summary>The pattern that marks a failure, as when the player dies.</summary>
    public static void FailurePattern() => Play(HapticFeedback.FailurePattern);

    /// <summary>Requests of one kind since the run started (or since <see cref="ResetCounts"/>).</summary>
    public static int Count(HapticFeedback feedback) =>
        (uint)feedback < (uint)s_counts.Length ? Volatile.Read(ref s_counts[(int)feedback]) : 0;

    public static void ResetCounts() => Array.Clear(s_counts);

    public static void Play(HapticFeedback feedback)
    {
        if ((uint)feedback >= (uint)s_counts.Length)
        {
            Log.Warning($"haptics: unknown feedback {(int)feedback} ignored");
            return;
        }

        Interlocked.Increment(ref s_counts[(int)feedback]);
        try
        {
            s_backend.Play(feedback);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"haptics: {feedback} failed");
        }
    }

    private static void Reset()
    {
        ResetCounts();
        s_backend = s_desktop;
    }
}
