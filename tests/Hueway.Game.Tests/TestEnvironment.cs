using System.Runtime.CompilerServices;
using Hueway.Sdk;

namespace Hueway.Game.Tests;

internal static class TestEnvironment
{
    // The game logs in and uploads its events at boot: in tests, to a loopback port where nothing listens,
    // unless a test points the SDK at a backend of its own.
    [ModuleInitializer]
    internal static void PointTheSdkAtNoServer() => Environment.SetEnvironmentVariable(SdkSettings.BackendEnvironmentVariable, "http://127.0.0.1:9");
}
