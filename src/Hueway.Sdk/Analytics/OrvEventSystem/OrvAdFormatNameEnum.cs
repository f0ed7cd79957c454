namespace OrvEventSystem;

/// <summary>Ad formats as the event records name them.</summary>
public enum OrvAdFormatNameEnum
{
    native = 0,
    video = 1,
    interstitials = 2,
    banner = 3,
}
