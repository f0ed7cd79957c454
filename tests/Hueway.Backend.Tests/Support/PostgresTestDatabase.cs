using Npgsql;

namespace Hueway.Backend.Tests.Support;

/// <summary>
/// The PostgreSQL database of this test run. HUEWAY_TEST_POSTGRES names a server and a role that may create
/// databases (<c>bash .ci/postgres</c> prints one); the run creates its own database with a random name, so runs
/// of other people on the same server never meet, and drops it when the process ends.
/// </summary>
public static class PostgresTestDatabase
{
    public const string Variable = "HUEWAY_TEST_POSTGRES";

    private static readonly Lazy<string> Database = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The server's connection string, absent when the variable is not set.</summary>
    public static string? Server => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>Why the PostgreSQL tests are skipped, or absent when they run.</summary>
    public static string? SkipReason => Server is null && !TestEnvironment.InCi
        ? $"PostgreSQL tests skipped: set {Variable} to a server and role that may create databases (bash .ci/postgres prints one)"
        : null;

    /// <summary>The connection string of this run's fresh database.</summary>
    public static string ConnectionString => Database.Value;

    /// <summary>
    /// A connection string to a new, empty schema of this run's database, so a backend started on it sees only
    /// what its own test stored (as a SQLite backend in its own folder does). Dropped with the database.
    /// </summary>
    public static string FreshSchema()
    {
        var name = "t_" + Guid.NewGuid().ToString("N")[..16];
        using (var connection = new NpgsqlConnection(ConnectionString))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {name}", connection);
            create.ExecuteNonQuery();
        }

        return new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = name }.ConnectionString;
    }

    private static string Create()
    {
        var server = Server ?? throw new InvalidOperationException($"CI runs the PostgreSQL tests: {Variable} must name a server (bash .ci/postgres sets one up)");
        var name = "hueway_test_" + Guid.NewGuid().ToString("N")[..12];
        using (var admin = new NpgsqlConnection(server))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Drop(server, name);
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    private static void Drop(string server, string name)
    {
        try
        {
            NpgsqlConnection.ClearAllPools();
            using var admin = new NpgsqlConnection(server);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
            drop.ExecuteNonQuery();
        }
        catch (NpgsqlException)
        {
            // The server went first; its database of a finished run harms nobody.
        }
    }
}
