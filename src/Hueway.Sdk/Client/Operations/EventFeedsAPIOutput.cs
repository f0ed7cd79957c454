using TovoNetwork;

namespace TovoClient;

/// <summary>The current game event.</summary>
public class EventFeedsAPIOutput : TovoAPIOutput
{
    public TovoEventInfo? current_event;
}
