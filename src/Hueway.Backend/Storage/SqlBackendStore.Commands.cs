/*
 * Builds and runs the store's SQL commands and turns result rows back into records. Exec, Scalar
 * and ReadUser all go through Command, which binds the values, and dispose the command before they
 * return; a caller that needs a reader uses Command itself and disposes it. The row readers take
 * columns by position, so a SELECT must list them in the order the reader expects. That order
 * follows the column order of the tables in CommonSchema.
 */
using System.Data.Common;
using System.Globalization;

namespace Hueway.Backend.Storage;

// Statements are always parameterised: a value from a request is never part of the SQL text.
public abstract partial class SqlBackendStore
{
    /// <summary>
    /// Only creates the command on the lease's connection; the caller runs and disposes it. A null
    /// transaction leaves the command without an explicit one. Names carry their "@" and must match
    /// those in the SQL text.
    /// </summary>
    private static DbCommand Command(ConnectionLease lease, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = lease.Connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        // Fresh parameter objects are made for each command, so a caller may pass the same array
        // of pairs to several commands.
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull.Value; a plain null would count as a parameter
            // without a value.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }

        return cmd;
    }

    /// <summary>
    /// Returns the number of rows the statement changed, so 0 from an UPDATE or DELETE means that
    /// its WHERE matched nothing. For statements that change no rows, such as CREATE TABLE, the
    /// number carries no meaning.
    /// </summary>
    private static async Task<int> Exec(ConnectionLease lease, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var cmd = Command(lease, tx, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Gives the first column of the first row.
    /// </summary>
    private static async Task<object?> Scalar(ConnectionLease lease, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var cmd = Command(lease, tx, sql, parameters);
        var value = await cmd.ExecuteScalarAsync(ct);
        // ExecuteScalarAsync yields null when there is no row and DBNull when the value is NULL,
        // as MAX gives over an empty table. Both become null here, so a caller can't tell them
        // apart.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Reads only the first row and gives null when there is none. The SQL must return the 21 user
    /// columns that ReadUserRow expects.
    /// </summary>
    private static async Task<UserRecord?> ReadUser(ConnectionLease lease, DbTransaction? tx, string sql, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var cmd = Command(lease, tx, sql, parameters);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadUserRow(reader) : null;
    }

    /// <summary>
    /// Columns 0 to 20 in the order in which the users table declares them; moving one in a SELECT
    /// puts values into the wrong property or fails on the type. Columns declared NOT NULL are read
    /// directly, the others through Text. Whole numbers are stored as BIGINT, so VipUser and
    /// Timezone are read as 64 bits and then narrowed to int.
    /// </summary>
    private static UserRecord ReadUserRow(DbDataReader r) => new()
    {
        UserId = r.GetString(0),
        Name = Text(r, 1),
        UserName = Text(r, 2),
        Coins = r.GetInt64(3),
        CountryCode = Text(r, 4),
        Email = Text(r, 5),
        DeviceToken = Text(r, 6),
        Ut = r.GetString(7),
        CustomGroup = Text(r, 8),
        VipUser = (int)r.GetInt64(9),
        Timezone = (int)r.GetInt64(10),
        Category = Text(r, 11),
        MediaSource = Text(r, 12),
        AfChannel = Text(r, 13),
        CampaignId = Text(r, 14),
        Platform = Text(r, 15),
        DeviceModel = Text(r, 16),
        OsVersion = Text(r, 17),
        CreatedAt = r.GetInt64(18),
        LastSeenAt = r.GetInt64(19),
        SignInCount = r.GetInt64(20),
    };

    /// <summary>
    /// The eight score columns start at the given index, so a joined row can carry other columns
    /// before or after them: with a start of 2, EventId comes from column 2 and UpdatedAt from
    /// column 9. The score value goes through Convert because its column type is chosen by the
    /// dialect.
    /// </summary>
    private static ScoreRecord ReadScore(DbDataReader r, int at) => new()
    {
        EventId = r.GetString(at),
        SubEventId = r.GetString(at + 1),
        UserId = r.GetString(at + 2),
        NumberPart = r.GetString(at + 3),
        UnitPart = r.GetString(at + 4),
        Value = Convert.ToDouble(r.GetValue(at + 5), CultureInfo.InvariantCulture),
        HasGotReward = (int)r.GetInt64(at + 6),
        UpdatedAt = r.GetInt64(at + 7),
    };

    /// <summary>
    /// Columns 0 to 8 in the order of the wallet_cards table. ClaimCode is the one column that may
    /// be NULL, which is the state of a card that has no code yet.
    /// </summary>
    private static WalletCardRecord ReadCard(DbDataReader r) => new()
    {
        UserId = r.GetString(0),
        CardTimestamp = r.GetInt64(1),
        Currency = r.GetString(2),
        Worth = r.GetString(3),
        CardType = r.GetString(4),
        Price = r.GetInt64(5),
        ClaimableAt = r.GetInt64(6),
        ClaimCode = Text(r, 7),
        CreatedAt = r.GetInt64(8),
    };

    /// <summary>
    /// GetString fails on a NULL column, so this check comes first; an empty string stays empty and
    /// is not turned into null.
    /// </summary>
    private static string? Text(DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>The tables, in SQL both dialects read; <paramref name="id"/> is the dialect's auto-numbered key and <paramref name="real"/> its floating type.</summary>
    protected static IEnumerable<string> CommonSchema(string id, string real) =>
    [
        "CREATE TABLE IF NOT EXISTS users (user_id TEXT PRIMARY KEY, name TEXT, user_name TEXT, coins BIGINT NOT NULL DEFAULT 0, country_code TEXT, " +
        "email TEXT, device_token TEXT, ut TEXT NOT NULL, custom_group TEXT, vip_user BIGINT NOT NULL DEFAULT 0, timezone BIGINT NOT NULL DEFAULT 0, " +
        "category TEXT, media_source TEXT, af_channel TEXT, campaign_id TEXT, platform TEXT, device_model TEXT, os_version TEXT, " +
        "created_at BIGINT NOT NULL, last_seen_at BIGINT NOT NULL, sign_in_count BIGINT NOT NULL DEFAULT 0, CHECK (coins >= 0))",
        "CREATE INDEX IF NOT EXISTS users_last_seen ON users (last_seen_at)",
        "CREATE TABLE IF NOT EXISTS devices (device_id TEXT PRIMARY KEY, user_id TEXT NOT NULL, first_seen_at BIGINT NOT NULL, last_seen_at BIGINT)",
        "CREATE INDEX IF NOT EXISTS devices_user ON devices (user_id)",
        $"CREATE TABLE IF NOT EXISTS coin_ledger (id {id}, user_id TEXT NOT NULL, delta BIGINT NOT NULL, reason TEXT, " +
        "client_timestamp BIGINT NOT NULL, balance_after BIGINT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS coin_ledger_user ON coin_ledger (user_id, id)",
        "CREATE TABLE IF NOT EXISTS user_data (user_id TEXT PRIMARY KEY, data TEXT NOT NULL, updated_at BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS scores (event_id TEXT NOT NULL, sub_event_id TEXT NOT NULL, user_id TEXT NOT NULL, number_part TEXT NOT NULL, " +
        $"unit_part TEXT NOT NULL, score_value {real} NOT NULL, has_got_reward BIGINT NOT NULL DEFAULT 0, updated_at BIGINT NOT NULL, " +
        "PRIMARY KEY (event_id, sub_event_id, user_id))",
        "CREATE INDEX IF NOT EXISTS scores_board ON scores (event_id, sub_event_id, score_value)",
        "CREATE TABLE IF NOT EXISTS wallet_cards (user_id TEXT NOT NULL, card_timestamp BIGINT NOT NULL, currency TEXT NOT NULL, worth TEXT NOT NULL, " +
        "card_type TEXT NOT NULL, price BIGINT NOT NULL, claimable_at BIGINT NOT NULL, claim_code TEXT, created_at BIGINT NOT NULL, " +
        "PRIMARY KEY (user_id, card_timestamp))",
    ];
}
