namespace OrvEventSystem;

/// <summary>The ad mediation's internal events; the value name is the record's event name.</summary>
public enum OrvEventAdSDKInternalEventEnum
{
    launch = 0,
    request = 1,
    fill = 2,
    fill_failed = 3,
    impression = 4,
    click = 5,
    mediation_request = 6,
    mediation_fill = 7,
    ready = 8,
    not_ready = 9,
    try_play = 10,
    will_play = 11,
    close = 12,
    scan = 13,
}
