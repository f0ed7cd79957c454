using Npgsql;

namespace Hueway.Backend.Storage;

/// <summary>
/// The store for a deployment on several machines: PostgreSQL, reached through a pooled data source. Several
/// stateless backend instances may share one database; row locks keep their concurrent changes whole.
/// </summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    private readonly NpgsqlDataSource _dataSource;

    /// <summary>Connections one instance holds at most unless the connection string says otherwise.</summary>
    public const int DefaultMaxConnections = 20;

    private const int NpgsqlDefaultPoolSize = 100;

    public PostgresBackendStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxPoolSize == NpgsqlDefaultPoolSize)
        {
            // The library's 100 is the server's whole default allowance: a burst of requests on one instance would
            // take every slot and be refused. Requests beyond the pool wait for a connection instead.
            builder.MaxPoolSize = DefaultMaxConnections;
        }

        if (builder.MaxAutoPrepare == 0)
        {
            // The same few statements run for every request: prepared once per connection, they skip planning.
            builder.MaxAutoPrepare = 32;
        }

        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _dataSource = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override StorageKind Kind => StorageKind.Postgres;

    public override string Description { get; }

    protected override IEnumerable<string> SchemaStatements =>
        [.. CommonSchema("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "DOUBLE PRECISION"), .. EventSchema("BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY")];

    // Instances starting together on one database create the tables one after the other.
    protected override string? SchemaLockStatement => "SELECT pg_advisory_xact_lock(7316820401)";

    protected override async ValueTask<ConnectionLease> OpenAsync(bool write, CancellationToken ct)
    {
        var connection = await _dataSource.OpenConnectionAsync(ct);
        return new ConnectionLease(connection, static c => c.DisposeAsync());
    }

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
