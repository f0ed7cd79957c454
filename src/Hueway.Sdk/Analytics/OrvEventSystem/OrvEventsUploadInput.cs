namespace OrvEventSystem;

/// <summary>The upload's body: the batch encrypted and in Base64.</summary>
public sealed class OrvEventsUploadInput
{
    public string? data;
}
