namespace TovoClient;

/// <summary>One game event, its fields at the top of the reply.</summary>
public class EventSpecificAPIOutput : TovoEventInfo
{
}
