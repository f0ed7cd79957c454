namespace OrvEventSystem;

/// <summary>The event server's reply; read, but success is the reply's status code alone.</summary>
public sealed class OrvEventsUploadOutput
{
    public int status;

    public string? msg;
}
