using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Hueway.Backend.Tests.Support;

/// <summary>Runs a theory on SQLite.</summary>
public sealed class SqliteDataAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StorageKind.Sqlite]];
}

/// <summary>
/// Runs a theory on PostgreSQL. Skipped, with the reason in the test output, where HUEWAY_TEST_POSTGRES is
/// not set on a developer's machine; never skipped in CI, where a missing server fails the test.
/// </summary>
[DataDiscoverer("Hueway.Backend.Tests.Support.PostgresDataDiscoverer", "Hueway.Backend.Tests")]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (PostgresTestDatabase.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StorageKind.Postgres]];
}

/// <summary>Says once in the run's output (an xunit diagnostic message) why the PostgreSQL rows are skipped.</summary>
public sealed class PostgresDataDiscoverer(IMessageSink diagnostics) : DataDiscoverer
{
    private static int s_told;

    public override IEnumerable<object[]> GetData(IAttributeInfo dataAttribute, IMethodInfo testMethod)
    {
        if (PostgresTestDatabase.SkipReason is { } reason && Interlocked.Exchange(ref s_told, 1) == 0)
        {
            diagnostics.OnMessage(new DiagnosticMessage(reason));
        }

        return base.GetData(dataAttribute, testMethod);
    }
}

/// <summary>Starts backends on a chosen store for the tests, each on an empty database of its own.</summary>
public static class TestBackend
{
    public static Task<RunningBackend> StartAsync(StorageKind storage = StorageKind.Sqlite, Action<BackendOptions>? configure = null, TimeProvider? time = null)
    {
        var options = new BackendOptions();
        if (storage == StorageKind.Postgres)
        {
            options.PostgresConnectionString = PostgresTestDatabase.FreshSchema();
        }

        configure?.Invoke(options);
        return BackendServer.StartAsync(options, time);
    }
}
