using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.UI;

namespace Hueway.Sdk.Tools;

/// <summary>
/// A label that counts down to a fixed end moment on the real-time clock, so the game's time scale does not
/// slow it, and shows what remains as "mm:ss" (or "hh:mm:ss" from one hour up). It refreshes at most once a
/// second and calls <see cref="DoWhenCountFinish"/> once when the time has run out.
/// </summary>
/// <remarks>
/// "Now" is the engine's real-time clock read as a universal date-time, so a run on a manual clock counts
/// down deterministically.
/// </remarks>
public sealed class CountDownLabel : Component
{
    private static readonly TimeSpan s_refreshInterval = TimeSpan.FromSeconds(1);

    // The universal date-time at which the engine's real-time clock read zero; taken on first use in a run.
    private static DateTime? s_clockOrigin;

    private DateTime _endTime;
    private Text? _cooldownLabel;
    private TimeSpan _coolDownRemainTime;
    private DateTime _lastTime = DateTime.MinValue;
    private bool _countFinish;

    static CountDownLabel()
    {
        // Each run restarts the real-time clock at zero, so its date-time origin is taken again.
        EngineRuntime.RegisterReset(static () => s_clockOrigin = null);
    }

    /// <summary>Called once when a count-down has run out (also once for a label whose count-down was never set).</summary>
    public Action? DoWhenCountFinish;

    /// <summary>The text element that shows the remaining time; none shows nothing.</summary>
    public Text? CooldownLabel
    {
        get => _cooldownLabel;
        set => _cooldownLabel = value;
    }

    /// <summary>While true the label neither refreshes nor finishes; the end moment stays where it was.</summary>
    public bool Paused { get; set; }

    /// <summary>The remaining time as last refreshed; negative once the end moment has passed.</summary>
    public TimeSpan CoolDownRemainTime => _coolDownRemainTime;

    /// <summary>
    /// Starts a count-down of this many seconds from now and shows it at once. Zero or less has already run
    /// out. A count that would end outside the calendar is cut to fit it, with a warning.
    /// </summary>
    public long LastTimeInSeconds
    {
        set
        {
            _countFinish = false;
            var now = UtcNow;

            // Whole seconds that fit the calendar either way, so the end moment can always be formed.
            var ahead = (DateTime.MaxValue - now).Ticks / TimeSpan.TicksPerSecond;
            var back = (now - DateTime.MinValue).Ticks / TimeSpan.TicksPerSecond;
            var seconds = Math.Clamp(value, -back, ahead);
            if (seconds != value)
            {
                Log.Warning($"CountDownLabel on {GameObject.Name}: a count-down of {value} s ends outside the calendar; it is cut to {seconds} s.");
            }

            _endTime = now + TimeSpan.FromSeconds(seconds);
            _coolDownRemainTime = _endTime - now;
            Refresh();
        }
    }

    /// <summary>"mm:ss" below one hour (05:09), otherwise "hh:mm:ss" with the days counted into the hours (26:00:07).</summary>
    public static string GetRemainTimeString(TimeSpan span)
    {
        if (span.Days == 0 && span.Hours == 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours + (24 * span.Days), span.Minutes, span.Seconds);
    }

    private static DateTime UtcNow
    {
        get
        {
            var sinceStart = TimeSpan.FromSeconds(Time.RealtimeSinceStartupAsDouble);
            s_clockOrigin ??= DateTime.UtcNow - sinceStart;
            return s_clockOrigin.Value + sinceStart;
        }
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Paused)
        {
            return;
        }

        if (_coolDownRemainTime > TimeSpan.Zero)
        {
            var now = UtcNow;
            if (now - _lastTime >= s_refreshInterval)
            {
                _coolDownRemainTime = _endTime - now;
                Refresh();
                _lastTime = now;
            }
        }

        if (_coolDownRemainTime <= TimeSpan.Zero && !_countFinish)
        {
            _countFinish = true;
            DoWhenCountFinish?.Invoke();
        }
    }

    private void Refresh()
    {
        if (_cooldownLabel != null)
        {
            _cooldownLabel.Value = GetRemainTimeString(_coolDownRemainTime < TimeSpan.Zero ? TimeSpan.Zero : _coolDownRemainTime);
        }
    }
}
