namespace Hueway.Backend.Storage;

/// <summary>
/// Everything the backend keeps. Every operation that changes something is one transaction: it is applied
/// whole or not at all, and concurrent changes of the same user never lose one another.
/// </summary>
public interface IBackendStore : IAsyncDisposable
{
    StorageKind Kind { get; }

    /// <summary>Where the data is, for the log and the admin page (never a password).</summary>
    string Description { get; }

    /// <summary>Creates the tables when missing. Safe to run from several instances at once.</summary>
    Task InitializeAsync(CancellationToken ct = default);

    /// <summary>
    /// Signs an installation in: the user the route names when it exists, else the device's user, else a new user
    /// for the device. Absent when neither a known user nor a device id is given.
    /// </summary>
    Task<SignInResult?> SignInAsync(SignInRequest request, CancellationToken ct = default);

    Task<UserRecord?> GetUserAsync(string userId, CancellationToken ct = default);

    Task<UserRecord?> SetUserTypeAsync(string userId, string ut, CancellationToken ct = default);

    Task<UserRecord?> UpdateUserAsync(string userId, UserPatch patch, CancellationToken ct = default);

    /// <summary>
    /// Applies the changes in order, each written to the ledger, or none of them when the balance would drop
    /// below zero (or pass the largest coin count) anywhere along the way.
    /// </summary>
    Task<CoinResult> ChangeCoinsAsync(string userId, IReadOnlyList<CoinChange> changes, long now, CancellationToken ct = default);

    /// <summary>The user's ledger, newest first.</summary>
    Task<IReadOnlyList<LedgerEntry>> GetLedgerAsync(string userId, int limit, CancellationToken ct = default);

    /// <summary>Keeps the user's data (JSON text); false when the user is unknown.</summary>
    Task<bool> SaveUserDataAsync(string userId, string json, long now, CancellationToken ct = default);

    Task<string?> GetUserDataAsync(string userId, CancellationToken ct = default);

    /// <summary>Keeps the score when it is the user's first or beats the user's best in that event.</summary>
    Task<ScoreResult> SubmitScoreAsync(ScoreRecord score, CancellationToken ct = default);

    /// <summary>The event's scores, best first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<BoardRow>> GetBoardAsync(string eventId, string subEventId, int limit, CancellationToken ct = default);

    /// <summary>Takes the card's price from the user's coins and adds the card to the wallet, or neither.</summary>
    Task<ClaimResult> ClaimCardAsync(WalletCardRecord card, long now, CancellationToken ct = default);

    /// <summary>The user's wallet, newest card first.</summary>
    Task<IReadOnlyList<WalletCardRecord>> GetWalletAsync(string userId, CancellationToken ct = default);

    /// <summary>Gives the card its code when it has none yet; the card as it then is, absent when unknown.</summary>
    Task<WalletCardRecord?> SetClaimCodeAsync(string userId, long cardTimestamp, string code, CancellationToken ct = default);

    /// <summary>Users, most recently seen first, for the admin page.</summary>
    Task<IReadOnlyList<UserRecord>> ListUsersAsync(int offset, int limit, CancellationToken ct = default);

    Task<long> CountUsersAsync(CancellationToken ct = default);

    /// <summary>
    /// Stores the batch's records that are not stored yet (by their identity: installation, kind, time, id, time in
    /// session and name), all in one transaction with the batch's common data; a batch with nothing new leaves
    /// nothing behind. <paramref name="receivedAt"/> is the server's time.
    /// </summary>
    Task<EventStoreResult> StoreEventsAsync(EventBatch batch, long receivedAt, CancellationToken ct = default);

    /// <summary>Stored records with the common data of the batch that brought them.</summary>
    Task<IReadOnlyList<StoredEvent>> ListEventsAsync(EventQuery query, CancellationToken ct = default);

    Task<long> CountEventsAsync(CancellationToken ct = default);

    /// <summary>
    /// The dashboard's figures over the records whose time lies in [<paramref name="from"/>, <paramref name="to"/>);
    /// <paramref name="bucketFor"/> chooses the series' bucket length from the window's first and last record time.
    /// </summary>
    Task<EventFigures> GetEventFiguresAsync(long from, long to, Func<long, long, long> bucketFor, CancellationToken ct = default);
}
