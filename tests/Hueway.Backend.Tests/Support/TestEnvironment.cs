namespace Hueway.Backend.Tests.Support;

/// <summary>Facts of the machine the tests run on.</summary>
public static class TestEnvironment
{
    /// <summary>Whether this is a CI run (CI=true), which provides every service and tool: tests that need one fail rather than skip.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
