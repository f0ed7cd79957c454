using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueway.Backend.Wire;

/// <summary>Body of "/tbc/user/upload_user_data/{id}": any JSON value under "data".</summary>
public sealed class UploadUserDataInput : ClientStamp
{
    public JsonElement Data { get; set; }
}

/// <summary>
/// Reply of "/tbc/user/user_data/{id}": the two members a client reads, taken from the uploaded data when it
/// has them, and the uploaded data itself.
/// </summary>
public sealed class UserDataReply
{
    [JsonPropertyName("is_Purchase_NoAds")]
    public bool IsPurchaseNoAds { get; set; }

    public int StoreUiParamIndex { get; set; }

    public JsonElement? Data { get; set; }
}
