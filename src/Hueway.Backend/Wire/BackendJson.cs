using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hueway.Backend.Wire;

/// <summary>
/// The wire format's JSON: members in lower case with underscores, absent strings written as null, numbers also
/// read from numeric text. Generated at build time, so replies are written without reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(UserActionInput))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(UserReply))]
[JsonSerializable(typeof(VideoBonusReply))]
[JsonSerializable(typeof(SyncTimeReply))]
[JsonSerializable(typeof(StatusReply))]
[JsonSerializable(typeof(CostCoinsInput))]
[JsonSerializable(typeof(VideoBonusInput))]
[JsonSerializable(typeof(UploadUserDataInput))]
[JsonSerializable(typeof(UserDataReply))]
[JsonSerializable(typeof(EventFeedsReply))]
[JsonSerializable(typeof(EventInfo))]
[JsonSerializable(typeof(UpdateScoreInput))]
[JsonSerializable(typeof(UpdateScoreReply))]
[JsonSerializable(typeof(LeaderBoardReply))]
[JsonSerializable(typeof(GameEventsFile))]
[JsonSerializable(typeof(WalletInput))]
[JsonSerializable(typeof(ClaimCardInput))]
[JsonSerializable(typeof(CardCodeInput))]
[JsonSerializable(typeof(WalletRefreshReply))]
[JsonSerializable(typeof(ClaimCardReply))]
[JsonSerializable(typeof(WalletCard))]
[JsonSerializable(typeof(WalletFile))]
[JsonSerializable(typeof(EventUploadInput))]
[JsonSerializable(typeof(EventUploadReply))]
[JsonSerializable(typeof(JsonElement))]
[JsonSerializable(typeof(System.Text.Json.Nodes.JsonNode))]
internal sealed partial class BackendJson : JsonSerializerContext;
