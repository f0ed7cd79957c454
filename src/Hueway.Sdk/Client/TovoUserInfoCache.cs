using Hueway.Engine.Logging;
using Hueway.Engine.Storage;
using Hueway.Framework.Core;
using Hueway.Sdk;
using Hueway.Sdk.Launch;
using TovoNetwork;

namespace TovoClient;

/// <summary>
/// The current backend user, kept on the device under "unity_local_user_info" and announced to four observer
/// lists: first loaded, reloaded, coins changed and card claimed. The user is never absent: before any login it
/// is the saved one, or an empty one with the device's country and saved user name. Main thread only.
/// </summary>
public sealed class TovoUserInfoCache : Singleton<TovoUserInfoCache>
{
    /// <summary>The preference key of the saved user.</summary>
    public const string kLocalUserInfoKey = "unity_local_user_info";

    /// <summary>The native host message that pushes a user.</summary>
    public const string TovoMessageSetUser = "set_user";

    private readonly UserObservers _firstLoaded = new("the first loaded user");
    private readonly UserObservers _reloaded = new("a reloaded user");
    private readonly UserObservers _coinsChanged = new("changed coins");
    private readonly UserObservers _claimCard = new("a claimed card");

    private TovoUser currentUser;

    public TovoUserInfoCache()
    {
        currentUser = findLocalUser();
    }

    /// <summary>The server time of the first login of this run, in milliseconds; -1 until then.</summary>
    public long ServerTimeUponFirstLogin { get; private set; } = -1;

    /// <summary>The current user; never null.</summary>
    public TovoUser CurrentUser => currentUser;

    /// <summary>True once a login of this run has brought a server time.</summary>
    public bool is_login => ServerTimeUponFirstLogin >= 1;

    /// <summary>
    /// Takes <paramref name="user"/> as the current user, saves it and tells the observers. A server time of 1 or
    /// more is kept as the first login's when none is kept yet. A user without an id changes nothing else.
    /// </summary>
    public void ReloadUser(TovoUser? user, long serverTime)
    {
        if (serverTime >= 1 && ServerTimeUponFirstLogin < 0)
        {
            ServerTimeUponFirstLogin = serverTime;
        }

        if (user is null || string.IsNullOrEmpty(user.user_id))
        {
            return;
        }

        var previous = currentUser;
        currentUser = user;
        Persist(user);

        if (string.IsNullOrEmpty(previous.user_id))
        {
            _firstLoaded.Notify();
        }

        _reloaded.Notify();
        if (previous.coins != user.coins)
        {
            _coinsChanged.Notify();
        }
    }

    /// <summary>Copies a changed coin count of <paramref name="user"/> into the current user and tells the coin observers; not saved until the next reload.</summary>
    public void UpdateCoinsInfo(TovoUser? user)
    {
        if (user is null || user.coins == currentUser.coins)
        {
            return;
        }

        currentUser.coins = user.coins;
        _coinsChanged.Notify();
    }

    /// <summary>Tells the card-claimed observers; the client calls it when a card was redeemed.</summary>
    internal void NotifyCardClaimed() => _claimCard.Notify();

    /// <summary>Lets the native host push the user with the message "set_user".</summary>
    public void RegisterAsAnObserveToReceiveNativeUser() =>
        NativeMessageClient.Instance.AddMessageReceiver(TovoMessageSetUser, ReceiveNativeUser);

    /// <summary>Forgets the saved user and the device's saved identity, and starts again from an empty user.</summary>
    public void DeleteUserFromDevice()
    {
        Prefs.DeleteKey(kLocalUserInfoKey);
        PreferenceSaves.SaveSoon();
        TovoDeviceCommonInfoFetcher.DeleteUserFromDevice();
        currentUser = findLocalUser();
    }

    public void AddUserFirstLoadedObserver(Action? observer) => _firstLoaded.Add(observer);

    public void RemoveUserFirstLoadedObserver(Action? observer) => _firstLoaded.Remove(observer);

    public void AddUserReLoadedObservers(Action? observer) => _reloaded.Add(observer);

    public void RemoveUserReLoadedObservers(Action? observer) => _reloaded.Remove(observer);

    public void AddUserClaimCardObservers(Action? observer) => _claimCard.Add(observer);

    public void RemoveUserClaimCardObservers(Action? observer) => _claimCard.Remove(observer);

    public void AddCoinsChangedObserver(Action? observer) => _coinsChanged.Add(observer);

    public void RemoveCoinsChangedObserver(Action? observer) => _coinsChanged.Remove(observer);

    private string? ReceiveNativeUser(string? payload)
    {
        Log.Debug("Did Set User " + payload);

        // A payload that does not read as a user changes nothing; the host gets no "complete" for it.
        if (!TovoJson.TryRead<TovoUser>(payload, out var user, out var error))
        {
            Log.Error($"set_user: the payload is not a user ({error}); the current user is kept.");
            return null;
        }

        ReloadUser(user, -1);
        return "complete";
    }

    private static TovoUser findLocalUser()
    {
        TovoUser? user = null;
        if (Prefs.HasKey(kLocalUserInfoKey))
        {
            if (!TovoJson.TryRead(Prefs.GetString(kLocalUserInfoKey), out user, out var error))
            {
                Log.Error("deserilize local user info exception " + error);
                user = null;
            }
        }

        user ??= new TovoUser { country_code = TovoDeviceCommonInfoFetcher.CountryCode() };
        if (string.IsNullOrEmpty(user.name))
        {
            user.name = TovoDeviceCommonInfoFetcher.DeviceSavedUserName();
        }

        return user;
    }

    private static void Persist(TovoUser user)
    {
        try
        {
            Prefs.SetString(kLocalUserInfoKey, TovoJson.Write(user));
        }
        catch (Exception ex) when (ex is NotSupportedException or ArgumentException or InvalidOperationException or System.Text.Json.JsonException)
        {
            Log.Error("serilize local user info exception " + ex.Message);
            return;
        }

        PreferenceSaves.SaveSoon();
    }
}
