using TovoNetwork;

namespace TovoClient;

public static partial class Client
{
    /// <summary>Applies the coin changes of <paramref name="changeList"/>; the coin count follows the reply.</summary>
    public static void UpdateCoinsChangeList(List<TovoCoinsChange>? changeList,
        RequestSuccess<UpdateUserCoinsAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<UpdateUserCoinsAPIOperation, UpdateUserCoinsAPIInput, UpdateUserCoinsAPIOutput>(
            api => api.input.change_list = changeList, static output => TovoUserInfoCache.Instance.UpdateCoinsInfo(output.user), onSuccess, onFail);

    /// <summary>Spends <paramref name="coins"/> for <paramref name="reason"/>; the coin count follows the reply.</summary>
    public static void DeductCoins(long coins, string? reason,
        RequestSuccess<DeductCoinsAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<DeductCoinsAPIOperation, DeductCoinsAPIInput, DeductCoinsAPIOutput>(api =>
        {
            api.input.cost_coins = coins;
            api.input.reason = reason;
        }, static output => TovoUserInfoCache.Instance.UpdateCoinsInfo(output.user), onSuccess, onFail);

    /// <summary>Claims <paramref name="coins"/> for a watched video; the coin count follows the reply.</summary>
    public static void WatchVideoForBonus(int coins,
        RequestSuccess<WatchVideoAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<WatchVideoAPIOperation, WatchVideoAPIInput, WatchVideoAPIOutput>(
            api => api.input.game_reward = coins, static output => TovoUserInfoCache.Instance.UpdateCoinsInfo(output.user), onSuccess, onFail);

    /// <summary>Changes the user's name and e-mail.</summary>
    public static void UpdateCurrentUserInfo(string? user_name, string? email,
        RequestSuccess<UpdateCurrentUserAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        UpdateUser(new TovoUser { user_name = user_name, email = email }, onSuccess, onFail);

    /// <summary>Changes the user's custom group.</summary>
    public static void UpdateCurrentUserCustomGroup(string? group,
        RequestSuccess<UpdateCurrentUserAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        UpdateUser(new TovoUser { custom_group = group }, onSuccess, onFail);

    /// <summary>Changes the user's VIP level.</summary>
    public static void UpdateCurrentUserVIPState(int vipLevel,
        RequestSuccess<UpdateCurrentUserAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        UpdateUser(new TovoUser { vip_user = vipLevel }, onSuccess, onFail);

    /// <summary>Loads the card configuration, the cards on offer and the wallet.</summary>
    public static void RefreshRedeemAndWalletCard(RequestSuccess<TovoRefreshWalletCardsOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<TovoRefreshWalletCardsOperation, TovoAPIEmptyInput, TovoRefreshWalletCardsOutput>(null, static output =>
        {
            var cards = TovoCardsDataCache.Instance;
            cards.LoadConfig(output.available_currency_list, output.available_card_type_list);
            cards.LoadCardsInfo(output.card_list, output.wallet);
        }, onSuccess, onFail);

    /// <summary>Redeems a card; the coins and the cards follow the reply, and the card-claimed observers are told.</summary>
    public static void RedeemCard(string? cardType, string? worth, string? currency,
        RequestSuccess<TovoRedeemCardOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<TovoRedeemCardOperation, TovoRedeemCardInput, TovoRedeemCardOutput>(api =>
        {
            api.input.card_type = cardType;
            api.input.worth = worth;
            api.input.currency = currency;
        }, static output =>
        {
            TovoUserInfoCache.Instance.UpdateCoinsInfo(output.user);
            TovoCardsDataCache.Instance.LoadCardsInfo(output.card_list, output.wallet);
            TovoUserInfoCache.Instance.NotifyCardClaimed();
        }, onSuccess, onFail);

    /// <summary>Fetches the claim code of the wallet card <paramref name="card_timestamp"/>; the wallet's card is replaced by the reply.</summary>
    public static void FetchWalletCardCode(int card_timestamp,
        RequestSuccess<TovoWalletCardCodeOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<TovoWalletCardCodeOperation, TovoWalletCardCodeInput, TovoWalletCardCodeOutput>(
            api => api.input.card_timestamp = card_timestamp, static output => TovoCardsDataCache.Instance.UpdateWalletCardCode(output), onSuccess, onFail);

    /// <summary>The current game event.</summary>
    public static void FetchGameEventInfo(RequestSuccess<EventFeedsAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<EventFeedsAPIOperation, TovoAPIEmptyInput, EventFeedsAPIOutput>(null, null, onSuccess, onFail);

    /// <summary>The game event <paramref name="event_id"/>.</summary>
    public static void FetchSpecificEventInfo(string? event_id, RequestSuccess<EventSpecificAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<EventSpecificAPIOperation, TovoAPIEmptyInput, EventSpecificAPIOutput>(
            api => api.operation.ConfigLeaderBoardPath(event_id), null, onSuccess, onFail);

    /// <summary>Reports a score in a game event (and in its sub event when given).</summary>
    public static void UpdateUserScoreInGameEvent(string? event_id, string? score_number_part, string? score_unit_part, string? sub_event_id,
        RequestSuccess<EventUpdateScoreAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<EventUpdateScoreAPIOperation, EventUpdateScoreAPIInput, EventUpdateScoreAPIOutput>(api =>
        {
            api.input.event_id = event_id;
            api.input.score_number_part = score_number_part;
            api.input.score_unit_part = score_unit_part;
            if (!string.IsNullOrEmpty(sub_event_id))
            {
                api.input.sub_event_id = sub_event_id;
            }
        }, null, onSuccess, onFail);

    /// <summary>A game event's leader board (a sub event's when given).</summary>
    public static void FetchLeaderBoardInfo(string? event_id, string? sub_event_id,
        RequestSuccess<LeaderBoardAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<LeaderBoardAPIOperation, TovoAPIEmptyInput, LeaderBoardAPIOutput>(
            api => api.operation.ConfigLeaderBoardPath(event_id, sub_event_id), null, onSuccess, onFail);

    /// <summary>The server time.</summary>
    public static void SyncTime(RequestSuccess<SyncTimeAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<SyncTimeAPIOperation, TovoAPIEmptyInput, SyncTimeAPIOutput>(null, null, onSuccess, onFail);

    /// <summary>Stores <paramref name="data"/> (any value, written as JSON) for the user.</summary>
    public static void UploadUserData(object? data, RequestSuccess<TovoAPIEmptyOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<LoadUserDataAPIOperation, LoadUserDataAPIInput, TovoAPIEmptyOutput>(api => api.input.data = data, null, onSuccess, onFail);

    /// <summary>The user's stored data.</summary>
    public static void GetUserData(RequestSuccess<GetUserDataAPIOutput>? onSuccess = null, RequestFail? onFail = null) =>
        Send<GetUserDataAPIOperation, TovoAPIEmptyInput, GetUserDataAPIOutput>(null, null, onSuccess, onFail);

    private static void UpdateUser(TovoUser changed, RequestSuccess<UpdateCurrentUserAPIOutput>? onSuccess, RequestFail? onFail) =>
        Send<UpdateCurrentUserAPIOperation, UpdateCurrentUserAPIInput, UpdateCurrentUserAPIOutput>(
            api => api.input.user = changed, null, onSuccess, onFail);
}
