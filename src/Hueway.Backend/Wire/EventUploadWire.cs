namespace Hueway.Backend.Wire;

/// <summary>Body of an event upload: the batch's JSON, encrypted, as Base64.</summary>
public sealed class EventUploadInput
{
    public string? Data { get; set; }
}

/// <summary>Reply of an event upload that was stored (or had been before).</summary>
public sealed class EventUploadReply
{
    public int Status { get; set; }

    public string Msg { get; set; } = "ok";
}
