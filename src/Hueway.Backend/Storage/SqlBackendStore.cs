/*
 * Signs users in by id or device and keeps their coins, saved data, scores and wallet cards.
 * InitializeAsync must run before the other operations, as it creates the tables they use. Each
 * operation takes a lease from OpenAsync, stating whether it will write, and gives it back on
 * leaving. Operations whose statements depend on one another run in a transaction and must reach
 * its commit, since leaving earlier drops their work. ChangeCoins carries both plain balance
 * changes and card purchases, so one set of limits and one ledger cover the two.
 */
using System.Data.Common;
using System.Security.Cryptography;

namespace Hueway.Backend.Storage;

/// <summary>
/// The store over one SQL database, written once for SQLite and PostgreSQL: both read the same parameterised
/// statements (upserts, RETURNING); the dialects give the schema and how connections are had.
/// </summary>
public abstract partial class SqlBackendStore : IBackendStore
{
    /// <summary>
    /// Serves SELECT and RETURNING alike, so a user read and a user just updated come back with the
    /// same columns in the same order. SignInUpdate, SetUserTypeAsync, UpdateUserAsync and
    /// ListUsersAsync build their SQL from it.
    /// </summary>
    private const string UserColumns =
        "user_id, name, user_name, coins, country_code, email, device_token, ut, custom_group, vip_user, timezone, " +
        "category, media_source, af_channel, campaign_id, platform, device_model, os_version, created_at, last_seen_at, sign_in_count";

    /// <summary>
    /// Also used by ChangeCoins to fetch the unchanged user when a change is refused.
    /// </summary>
    private const string UserById = $"SELECT {UserColumns} FROM users WHERE user_id = @u";

    // A device leads to its first user: a later row for the same installation changes nothing.
    private const string InsertDevice = "INSERT INTO devices (device_id, user_id, first_seen_at) VALUES (@d, @u, @now) ON CONFLICT (device_id) DO NOTHING";

    /// <summary>
    /// Both the select list for ReadCard and the column list of the insert in ClaimCardAsync. The
    /// insert's VALUES match it by position, so a column added or moved here needs the same change
    /// there.
    /// </summary>
    private const string WalletColumns = "user_id, card_timestamp, currency, worth, card_type, price, claimable_at, claim_code, created_at";

    public abstract StorageKind Kind { get; }

    public abstract string Description { get; }

    /// <summary>A connection for one operation; disposing it gives it back.</summary>
    protected abstract ValueTask<ConnectionLease> OpenAsync(bool write, CancellationToken ct);

    /// <summary>The statements that create the tables and indexes when missing.</summary>
    protected abstract IEnumerable<string> SchemaStatements { get; }

    /// <summary>A statement run first in the schema transaction so that instances starting together do not race.</summary>
    protected virtual string? SchemaLockStatement => null;

    public abstract ValueTask DisposeAsync();

    /// <summary>The schema this code reads and writes; kept in the table hueway_schema. 2: the event collector's tables.</summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// Checks the stored version, then creates what is missing and records the new version in one
    /// transaction. Instances that start together may both pass the check; the lock statement,
    /// where the dialect gives one, makes them take turns, and the later one then repeats
    /// statements that only create what is missing.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        // A database already at this version is left alone: its DDL would take table locks that deadlock with the
        // requests of other instances already serving from it.
        if (await StoredSchemaVersion(ct) >= SchemaVersion)
        {
            // A stored version above SchemaVersion ends here too, so older code started on a newer
            // database neither runs its DDL nor lowers the number.
            return;
        }

        await using var lease = await OpenAsync(write: true, ct);
        // Declared after the lease, so it is disposed first: a failure before the commit rolls the
        // transaction back while the connection is still held. The other transactional methods
        // rely on the same order.
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        if (SchemaLockStatement is { } lockSql)
        {
            // Has to come before any DDL, as a lock taken later would leave the first statements
            // open to the race.
            await Exec(lease, tx, lockSql, ct);
        }

        foreach (var sql in SchemaStatements)
        {
            await Exec(lease, tx, sql, ct);
        }

        await Exec(lease, tx, "CREATE TABLE IF NOT EXISTS hueway_schema (version BIGINT NOT NULL)", ct);
        // The old row goes and the new one comes within the same transaction, so the table ends
        // with a single row and readers do not find it empty in between.
        await Exec(lease, tx, "DELETE FROM hueway_schema", ct);
        await Exec(lease, tx, "INSERT INTO hueway_schema (version) VALUES (@v)", ct, ("@v", (long)SchemaVersion));
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Gives 0 for a database without a version table, which is below any real version and so makes
    /// InitializeAsync build the schema.
    /// </summary>
    private async Task<long> StoredSchemaVersion(CancellationToken ct)
    {
        // Stands outside the try, so a failure to open the database is thrown and not taken for a
        // new database.
        await using var lease = await OpenAsync(write: false, ct);
        try
        {
            return await Scalar(lease, null, "SELECT MAX(version) FROM hueway_schema", ct) is { } v ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
        }
        catch (DbException)
        {
            // No such table yet: a new database.
            return 0;
        }
    }

    /// <summary>
    /// Tries the user id from the route first, then the device, and creates a user only for a
    /// device with no row yet. An unknown route id is no error when a device id is present: the
    /// sign-in falls through to the device's user, whose id may differ from the one asked for.
    /// Gives null when neither leads to a user.
    /// </summary>
    public async Task<SignInResult?> SignInAsync(SignInRequest r, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        var created = false;
        UserRecord? user = null;
        if (r.RouteUserId is { Length: > 0 } routeId)
        {
            user = await SignInUpdate(lease, tx, r, "@u", routeId, ct);
            if (user is not null && r.DeviceId is { Length: > 0 })
            {
                // A known user signing in from an installation the server has not seen: the device now leads to it.
                await Exec(lease, tx, InsertDevice, ct,
                    ("@d", r.DeviceId), ("@u", user.UserId), ("@now", r.Now));
            }
        }

        if (user is null && r.DeviceId is { Length: > 0 } deviceId)
        {
            // The subquery yields NULL for an unknown device, which matches no user, so one
            // statement both looks the device up and records the sign-in.
            user = await SignInUpdate(lease, tx, r, "(SELECT user_id FROM devices WHERE device_id = @d)", deviceId, ct);
            if (user is null)
            {
                // Two first sign-ins of one installation at once: the device row decides which one creates the user.
                var candidate = NewUserId();
                // The affected-row count tells who won: 1 when this call made the device's row, 0
                // when another sign-in had it first. On PostgreSQL the insert waits for a rival
                // transaction holding the same device id to end before it answers.
                var inserted = await Exec(lease, tx, InsertDevice, ct,
                    ("@d", deviceId), ("@u", candidate), ("@now", r.Now));
                if (inserted == 1)
                {
                    // Starts sign_in_count at 0 because the SignInUpdate that follows raises it to
                    // 1 and fills in the reported facts, so a new user passes through the same
                    // update as a known one.
                    await Exec(lease, tx, "INSERT INTO users (user_id, ut, coins, vip_user, timezone, created_at, last_seen_at, sign_in_count) VALUES (@u, @ut, 0, 0, 0, @now, @now, 0)", ct,
                        ("@u", candidate), ("@ut", UserTypes.Good), ("@now", r.Now));
                    user = await SignInUpdate(lease, tx, r, "@u", candidate, ct);
                    created = true;
                }
                else
                {
                    // The other sign-in's device row is in place by now, so the same lookup that
                    // found nothing before leads to the user it created; the unused candidate id
                    // is dropped.
                    user = await SignInUpdate(lease, tx, r, "(SELECT user_id FROM devices WHERE device_id = @d)", deviceId, ct);
                }
            }
        }

        if (user is null)
        {
            // Leaves without a commit; no update matched a user, so there is no sign-in to keep.
            return null;
        }

        await tx.CommitAsync(ct);
        return new SignInResult(user, created);
    }

    // One statement finds the user (by id, or by the device's row) and records the sign-in: a known installation's
    // sign-in is this statement alone. Facts the client reports replace the stored ones; an absent fact keeps
    // what is known.
    private static Task<UserRecord?> SignInUpdate(ConnectionLease lease, DbTransaction tx, SignInRequest r, string whichUser, string key, CancellationToken ct) =>
        ReadUser(lease, tx,
            "UPDATE users SET last_seen_at = @now, sign_in_count = sign_in_count + 1, " +
            "name = COALESCE(name, CAST(@name AS TEXT)), country_code = COALESCE(CAST(@country AS TEXT), country_code), timezone = COALESCE(CAST(@tz AS BIGINT), timezone), " +
            "category = COALESCE(CAST(@category AS TEXT), category), media_source = COALESCE(CAST(@media AS TEXT), media_source), af_channel = COALESCE(CAST(@channel AS TEXT), af_channel), " +
            "campaign_id = COALESCE(CAST(@campaign AS TEXT), campaign_id), custom_group = COALESCE(custom_group, CAST(@group AS TEXT)), platform = COALESCE(CAST(@platform AS TEXT), platform), " +
            "device_model = COALESCE(CAST(@model AS TEXT), device_model), os_version = COALESCE(CAST(@os AS TEXT), os_version), " +
            "ut = CASE WHEN ut = @good AND CAST(@promote AS TEXT) IS NOT NULL THEN CAST(@promote AS TEXT) ELSE ut END " +
            $"WHERE user_id = {whichUser} RETURNING {UserColumns}", ct,
            ("@now", r.Now), ("@name", r.Name), ("@country", r.CountryCode), ("@tz", r.Timezone), ("@category", r.Category),
            ("@media", r.MediaSource), ("@channel", r.AfChannel), ("@campaign", r.CampaignId), ("@group", r.CustomGroup),
            ("@platform", r.Platform), ("@model", r.DeviceModel), ("@os", r.OsVersion), ("@good", UserTypes.Good),
            ("@promote", r.PromoteGoodUserTo), (whichUser == "@u" ? "@u" : "@d", key));

    public async Task<UserRecord?> GetUserAsync(string userId, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        return await ReadUser(lease, null, UserById, ct, ("@u", userId));
    }

    /// <summary>
    /// Null when the user does not exist. A type other than UserTypes.Good set here outlasts later
    /// sign-ins, as SignInUpdate promotes only users who still have that one.
    /// </summary>
    public async Task<UserRecord?> SetUserTypeAsync(string userId, string ut, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        return await ReadUser(lease, null, $"UPDATE users SET ut = @ut WHERE user_id = @u RETURNING {UserColumns}", ct, ("@ut", ut), ("@u", userId));
    }

    /// <summary>
    /// A null field in the patch keeps the stored value, so this cannot set a column back to null,
    /// while a vip_user of 0 is stored like any other number. Unlike a sign-in, it replaces a
    /// custom_group already set. The casts give null parameters a definite type. Returns null for
    /// an unknown user.
    /// </summary>
    public async Task<UserRecord?> UpdateUserAsync(string userId, UserPatch p, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        return await ReadUser(lease, null,
            "UPDATE users SET user_name = COALESCE(CAST(@name AS TEXT), user_name), email = COALESCE(CAST(@email AS TEXT), email), " +
            $"custom_group = COALESCE(CAST(@group AS TEXT), custom_group), vip_user = COALESCE(CAST(@vip AS BIGINT), vip_user) WHERE user_id = @u RETURNING {UserColumns}", ct,
            ("@name", p.UserName), ("@email", p.Email), ("@group", p.CustomGroup), ("@vip", p.VipUser), ("@u", userId));
    }

    /// <summary>
    /// Applies the whole list or none of it, in list order.
    /// </summary>
    public async Task<CoinResult> ChangeCoinsAsync(string userId, IReadOnlyList<CoinChange> changes, long now, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        var result = await ChangeCoins(lease, tx, userId, changes, now, ct);
        // Both tests are needed: ChangeCoins reports an unknown user as code 0 with a null user.
        if (result.ErrorCode == 0 && result.User is not null)
        {
            await tx.CommitAsync(ct);
        }

        return result;
    }

    // The balance moves by one conditional UPDATE, so concurrent changes queue on the user's row and none is lost;
    // the condition holds the lowest and highest balance along the list, so no step of it may overdraw.
    private async Task<CoinResult> ChangeCoins(ConnectionLease lease, DbTransaction tx, string userId, IReadOnlyList<CoinChange> changes, long now, CancellationToken ct)
    {
        // Running extremes of the sum, both starting at 0 so that the opening balance is checked
        // as well. Changes of +50, -80 and +10 give total -20, lowest -30 and highest 50; a
        // balance of 20 would end at 0 but is refused, because it would stand at -10 after the
        // second change. An empty list leaves all three at 0 and writes no ledger rows.
        long total = 0, lowest = 0, highest = 0;
        foreach (var change in changes)
        {
            // Bounds each delta to plus or minus int.MaxValue. With at most int.MaxValue entries
            // in a list, the sums stay below 2^62 and cannot overflow a long.
            if (change.Delta is > int.MaxValue or < -int.MaxValue)
            {
                // Amounts are checked before the user is looked up, so an unknown user gets this
                // code too, with a null user.
                return new(await ReadUser(lease, tx, UserById, ct, ("@u", userId)), Wire.ErrorCodes.InvalidAmount);
            }

            total += change.Delta;
            lowest = Math.Min(lowest, total);
            highest = Math.Max(highest, total);
        }

        var user = await ReadUser(lease, tx,
            $"UPDATE users SET coins = coins + @total WHERE user_id = @u AND coins + @lowest >= 0 AND coins + @highest <= @max RETURNING {UserColumns}", ct,
            ("@total", total), ("@u", userId), ("@lowest", lowest), ("@highest", highest), ("@max", (long)int.MaxValue));
        // No row matched: either the user is unknown or a step would leave the range from 0 to
        // int.MaxValue. The read that follows tells these apart.
        if (user is null)
        {
            var current = await ReadUser(lease, tx, UserById, ct, ("@u", userId));
            // An unknown user gives code 0 with a null user. Otherwise a balance that would fall
            // below 0 means NotEnoughCoins, and what remains is the upper limit, reported as
            // InvalidAmount.
            return new(current, current is null ? 0 : current.Coins + lowest < 0 ? Wire.ErrorCodes.NotEnoughCoins : Wire.ErrorCodes.InvalidAmount);
        }

        // RETURNING gives the balance after the update, so taking the total off restores the
        // opening one. A user at 100 with +50, -80 and +10 comes back with 80; 80 - (-20) = 100,
        // and the ledger rows then record 150, 70 and 80.
        var balance = user.Coins - total;
        foreach (var change in changes)
        {
            balance += change.Delta;
            await Exec(lease, tx,
                "INSERT INTO coin_ledger (user_id, delta, reason, client_timestamp, balance_after, created_at) VALUES (@u, @delta, @reason, @ts, @after, @now)", ct,
                ("@u", userId), ("@delta", change.Delta), ("@reason", change.Reason), ("@ts", change.ClientTimestamp), ("@after", balance), ("@now", now));
        }

        return new(user, 0);
    }

    /// <summary>
    /// Newest first, ordered by the ledger's id and not by the clock, so changes stored with the
    /// same created_at keep a definite order.
    /// </summary>
    public async Task<IReadOnlyList<LedgerEntry>> GetLedgerAsync(string userId, int limit, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        await using var cmd = Command(lease, null,
            "SELECT id, user_id, delta, reason, client_timestamp, balance_after, created_at FROM coin_ledger WHERE user_id = @u ORDER BY id DESC LIMIT @limit",
            ("@u", userId), ("@limit", (long)limit));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var list = new List<LedgerEntry>();
        while (await reader.ReadAsync(ct))
        {
            list.Add(new LedgerEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), Text(reader, 3), reader.GetInt64(4), reader.GetInt64(5), reader.GetInt64(6)));
        }

        return list;
    }

    /// <summary>
    /// Replaces the user's whole document. Selecting from users makes the insert yield no row for
    /// an unknown user, so the count is 0 and the result false. SQLite also needs the WHERE in that
    /// SELECT to read ON CONFLICT as an upsert and not as a join condition.
    /// </summary>
    public async Task<bool> SaveUserDataAsync(string userId, string json, long now, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        return await Exec(lease, null,
            "INSERT INTO user_data (user_id, data, updated_at) SELECT user_id, @data, @now FROM users WHERE user_id = @u " +
            "ON CONFLICT (user_id) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at", ct,
            ("@data", json), ("@now", now), ("@u", userId)) == 1;
    }

    public async Task<string?> GetUserDataAsync(string userId, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        return await Scalar(lease, null, "SELECT data FROM user_data WHERE user_id = @u", ct, ("@u", userId)) as string;
    }

    /// <summary>
    /// Keeps one best score per user, event and sub-event, and returns that best whether or not
    /// this submission beat it.
    /// </summary>
    public async Task<ScoreResult> SubmitScoreAsync(ScoreRecord s, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        // The count is 1 for a first score or a higher one, and 0 otherwise. With 500 stored,
        // another 500 changes nothing, so the earlier updated_at stays and keeps its place on the
        // board. An improvement leaves has_got_reward as it was.
        var changed = await Exec(lease, tx,
            "INSERT INTO scores (event_id, sub_event_id, user_id, number_part, unit_part, score_value, has_got_reward, updated_at) " +
            "VALUES (@e, @sub, @u, @num, @unit, @value, 0, @now) ON CONFLICT (event_id, sub_event_id, user_id) DO UPDATE SET " +
            "number_part = excluded.number_part, unit_part = excluded.unit_part, score_value = excluded.score_value, updated_at = excluded.updated_at " +
            "WHERE excluded.score_value > scores.score_value", ct,
            ("@e", s.EventId), ("@sub", s.SubEventId), ("@u", s.UserId), ("@num", s.NumberPart), ("@unit", s.UnitPart), ("@value", s.Value), ("@now", s.UpdatedAt));
        await using var cmd = Command(lease, tx,
            "SELECT event_id, sub_event_id, user_id, number_part, unit_part, score_value, has_got_reward, updated_at FROM scores WHERE event_id = @e AND sub_event_id = @sub AND user_id = @u",
            ("@e", s.EventId), ("@sub", s.SubEventId), ("@u", s.UserId));
        ScoreRecord best;
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            // The result needs no check: the upsert either inserted this key or met it, so the row
            // exists within this transaction.
            await reader.ReadAsync(ct);
            best = ReadScore(reader, 0);
        }

        await tx.CommitAsync(ct);
        return new ScoreResult(changed == 1, best);
    }

    /// <summary>
    /// Highest score first, and of equal scores the one reached earlier. The inner join leaves out
    /// scores whose user has no row. The first eight columns keep the order used in
    /// SubmitScoreAsync, as both feed ReadScore from position 0; the user's columns follow at 8 to
    /// 10.
    /// </summary>
    public async Task<IReadOnlyList<BoardRow>> GetBoardAsync(string eventId, string subEventId, int limit, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        await using var cmd = Command(lease, null,
            "SELECT s.event_id, s.sub_event_id, s.user_id, s.number_part, s.unit_part, s.score_value, s.has_got_reward, s.updated_at, u.user_name, u.vip_user, u.country_code " +
            "FROM scores s JOIN users u ON u.user_id = s.user_id WHERE s.event_id = @e AND s.sub_event_id = @sub " +
            "ORDER BY s.score_value DESC, s.updated_at ASC LIMIT @limit",
            ("@e", eventId), ("@sub", subEventId), ("@limit", (long)limit));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<BoardRow>();
        while (await reader.ReadAsync(ct))
        {
            rows.Add(new BoardRow(ReadScore(reader, 0), Text(reader, 8), (int)reader.GetInt64(9), Text(reader, 10)));
        }

        return rows;
    }

    /// <summary>
    /// Takes the price and adds the card in one transaction, so a failed insert also undoes the
    /// payment and its ledger row. Returns the card as stored, whose timestamp may be later than
    /// the one asked for.
    /// </summary>
    public async Task<ClaimResult> ClaimCardAsync(WalletCardRecord card, long now, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        var coins = await ChangeCoins(lease, tx, card.UserId, [new CoinChange(-card.Price, "redeem_card:" + card.CardType, now)], now, ct);
        // Covers a refused payment and an unknown user, the latter having code 0 and a null user;
        // no card is written for either.
        if (coins.ErrorCode != 0 || coins.User is null)
        {
            return new(coins.User, coins.ErrorCode, null);
        }

        // The user's row is locked by the coin update, so two claims of one user cannot take the same timestamp.
        var last = await Scalar(lease, tx, "SELECT MAX(card_timestamp) FROM wallet_cards WHERE user_id = @u", ct, ("@u", card.UserId));
        // Keeps a user's card timestamps strictly rising, since SetClaimCodeAsync finds a card by
        // user and timestamp. With a latest card at 1005, a request for 1000 is stored as 1006 and
        // one for 2000 stays 2000. MAX gives NULL for a user without cards, and the requested
        // stamp is then compared with 0.
        var stamp = Math.Max(card.CardTimestamp, last is null or DBNull ? 0 : Convert.ToInt64(last, System.Globalization.CultureInfo.InvariantCulture) + 1);
        var stored = card with { CardTimestamp = stamp, CreatedAt = now };
        await Exec(lease, tx, $"INSERT INTO wallet_cards ({WalletColumns}) VALUES (@u, @ts, @cur, @worth, @type, @price, @at, NULL, @now)", ct,
            ("@u", stored.UserId), ("@ts", stored.CardTimestamp), ("@cur", stored.Currency), ("@worth", stored.Worth), ("@type", stored.CardType),
            ("@price", stored.Price), ("@at", stored.ClaimableAt), ("@now", now));
        await tx.CommitAsync(ct);
        return new(coins.User, 0, stored);
    }

    public async Task<IReadOnlyList<WalletCardRecord>> GetWalletAsync(string userId, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        await using var cmd = Command(lease, null, $"SELECT {WalletColumns} FROM wallet_cards WHERE user_id = @u ORDER BY card_timestamp DESC", ("@u", userId));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var cards = new List<WalletCardRecord>();
        while (await reader.ReadAsync(ct))
        {
            cards.Add(ReadCard(reader));
        }

        return cards;
    }

    /// <summary>
    /// The first code stays: the update touches only a card without one, so a repeated call changes
    /// nothing. The card is read back in the same transaction, and callers must use the code it
    /// carries, which may differ from the one passed in. Null means there is no such card.
    /// </summary>
    public async Task<WalletCardRecord?> SetClaimCodeAsync(string userId, long cardTimestamp, string code, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: true, ct);
        await using var tx = await lease.Connection.BeginTransactionAsync(ct);
        await Exec(lease, tx, "UPDATE wallet_cards SET claim_code = @code WHERE user_id = @u AND card_timestamp = @ts AND claim_code IS NULL", ct,
            ("@code", code), ("@u", userId), ("@ts", cardTimestamp));
        await using var cmd = Command(lease, tx, $"SELECT {WalletColumns} FROM wallet_cards WHERE user_id = @u AND card_timestamp = @ts", ("@u", userId), ("@ts", cardTimestamp));
        WalletCardRecord? card = null;
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            if (await reader.ReadAsync(ct))
            {
                card = ReadCard(reader);
            }
        }

        await tx.CommitAsync(ct);
        return card;
    }

    /// <summary>
    /// Most recently seen users first. The user_id in the ordering settles equal last_seen_at
    /// values, without which a user could show up on two pages or on none.
    /// </summary>
    public async Task<IReadOnlyList<UserRecord>> ListUsersAsync(int offset, int limit, CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        await using var cmd = Command(lease, null, $"SELECT {UserColumns} FROM users ORDER BY last_seen_at DESC, user_id LIMIT @limit OFFSET @offset",
            ("@limit", (long)limit), ("@offset", (long)offset));
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        var users = new List<UserRecord>();
        while (await reader.ReadAsync(ct))
        {
            users.Add(ReadUserRow(reader));
        }

        return users;
    }

    public async Task<long> CountUsersAsync(CancellationToken ct = default)
    {
        await using var lease = await OpenAsync(write: false, ct);
        return Convert.ToInt64(await Scalar(lease, null, "SELECT COUNT(*) FROM users", ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A new user id: 20 random hexadecimal digits, so ids tell nothing and cannot be guessed.</summary>
    internal static string NewUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));

    /// <summary>
    /// A connection lent for one operation, with what gives it back; <see cref="Statements"/>, when present, keeps
    /// this connection's prepared statements by their text (a connection that lives and is used by one at a time).
    /// </summary>
    protected readonly struct ConnectionLease(DbConnection connection, Func<DbConnection, ValueTask> release, Dictionary<string, DbCommand>? statements = null) : IAsyncDisposable
    {
        public DbConnection Connection { get; } = connection;

        /// <summary>
        /// Null for a connection that keeps no prepared statements.
        /// </summary>
        public Dictionary<string, DbCommand>? Statements { get; } = statements;

        /// <summary>
        /// Hands the connection to the function given by the OpenAsync that made the lease. The
        /// struct does not remember being disposed, so a second call, or one on a copy, runs the
        /// release again; hold a lease in a single await using.
        /// </summary>
        public ValueTask DisposeAsync() => release(Connection);
    }
}
