using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Hueway.Backend.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode. SQLite takes one writer at a time, so writes
/// queue here on one open connection, which keeps its prepared statements, instead of spinning on the file lock;
/// reads use pooled connections and run beside the writer.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = "hueway-backend.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly Dictionary<string, DbCommand> _writerStatements = new(StringComparer.Ordinal);
    private SqliteConnection? _writer;

    public SqliteBackendStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    public override StorageKind Kind => StorageKind.Sqlite;

    public override string Description => "SQLite " + Path;

    protected override IEnumerable<string> SchemaStatements =>
        [.. CommonSchema("INTEGER PRIMARY KEY AUTOINCREMENT", "REAL"), .. EventSchema("INTEGER PRIMARY KEY")];

    protected override async ValueTask<ConnectionLease> OpenAsync(bool write, CancellationToken ct)
    {
        if (!write)
        {
            var reader = new SqliteConnection(_connectionString);
            await reader.OpenAsync(ct);
            return new ConnectionLease(reader, static c => c.DisposeAsync());
        }

        await _writeGate.WaitAsync(ct);
        try
        {
            _writer ??= await OpenWriter(ct);
            return new ConnectionLease(_writer, _ =>
            {
                _writeGate.Release();
                return ValueTask.CompletedTask;
            }, _writerStatements);
        }
        catch
        {
            _writeGate.Release();
            throw;
        }
    }

    private async Task<SqliteConnection> OpenWriter(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct);
        // WAL lets readers run beside the writer; NORMAL syncs at checkpoints, which WAL keeps safe against a crash.
        foreach (var pragma in new[] { "PRAGMA journal_mode = WAL", "PRAGMA synchronous = NORMAL", "PRAGMA busy_timeout = 5000" })
        {
            await using var cmd = connection.CreateCommand();
            cmd.CommandText = pragma;
            await cmd.ExecuteNonQueryAsync(ct);
        }

        return connection;
    }

    public override async ValueTask DisposeAsync()
    {
        await _writeGate.WaitAsync();
        try
        {
            foreach (var statement in _writerStatements.Values)
            {
                await statement.DisposeAsync();
            }

            _writerStatements.Clear();
            if (_writer is { } writer)
            {
                await writer.DisposeAsync();
                _writer = null;
            }

            SqliteConnection.ClearAllPools();
        }
        finally
        {
            _writeGate.Release();
        }
    }
}
