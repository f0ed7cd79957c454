using System.Text.Json.Serialization;
using TovoNetwork;

namespace TovoClient;

/// <summary>
/// The wire format of every body and reply, generated at build time: reading and writing them costs no
/// reflection and no code built at run time, which on the first login would be paid on the main thread. The
/// options match <see cref="TovoJson"/>'s; types not listed here (a user data value, say) fall back to
/// reflection there.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.Strict,
    PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(TovoAPIEmptyInput))]
[JsonSerializable(typeof(TovoAPIEmptyOutput))]
[JsonSerializable(typeof(TovoUser))]
[JsonSerializable(typeof(TovoRemoteConfig))]
[JsonSerializable(typeof(LoginAPInput))]
[JsonSerializable(typeof(LoginAPIOutput))]
[JsonSerializable(typeof(UpdateUserCoinsAPIInput))]
[JsonSerializable(typeof(UpdateUserCoinsAPIOutput))]
[JsonSerializable(typeof(DeductCoinsAPIInput))]
[JsonSerializable(typeof(DeductCoinsAPIOutput))]
[JsonSerializable(typeof(WatchVideoAPIInput))]
[JsonSerializable(typeof(WatchVideoAPIOutput))]
[JsonSerializable(typeof(UpdateCurrentUserAPIInput))]
[JsonSerializable(typeof(UpdateCurrentUserAPIOutput))]
[JsonSerializable(typeof(TovoRefreshWalletCardsOutput))]
[JsonSerializable(typeof(TovoRedeemCardInput))]
[JsonSerializable(typeof(TovoRedeemCardOutput))]
[JsonSerializable(typeof(TovoWalletCardCodeInput))]
[JsonSerializable(typeof(TovoWalletCardCodeOutput))]
[JsonSerializable(typeof(EventFeedsAPIOutput))]
[JsonSerializable(typeof(EventSpecificAPIOutput))]
[JsonSerializable(typeof(EventUpdateScoreAPIInput))]
[JsonSerializable(typeof(EventUpdateScoreAPIOutput))]
[JsonSerializable(typeof(LeaderBoardAPIOutput))]
[JsonSerializable(typeof(SyncTimeAPIOutput))]
[JsonSerializable(typeof(LoadUserDataAPIInput))]
[JsonSerializable(typeof(GetUserDataAPIOutput))]
internal sealed partial class TovoJsonContext : JsonSerializerContext;
