/*
 * Checks where the SDK's settings come from and what may be said about them. Load reads a JSON
 * file and falls back to empty settings; Resolve then lays a backend from the environment or the
 * command line over the file's; TryNormaliseBackend decides which addresses are usable. The log
 * sink is there for the warnings and errors, and also to prove that the salt and the event key
 * stay out of the log.
 */
using Hueway.Engine.Logging;

namespace Hueway.Sdk.Tests;

public sealed class SdkSettingsTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Plays the part of a loaded file and returns a new object each time, so a test may change it
    /// freely. Within this class its name hides System.IO.File, which is why the tests that write
    /// files spell out the full name.
    /// </summary>
    private static SdkSettings File() => new()
    {
        backend_domain_development = "http://127.0.0.1:5088",
        backend_domain_production = "http://127.0.0.1:5088",
        signature_salt = "k3v",
        event_upload_host = "http://127.0.0.1:5088",
        event_aes_key = "h7Dp0xFb9PcM7nKd",
    };

    [Fact]
    public void ShippedFile_PointsAtTheLocalBackend_WithTheSharedSalt()
    {
        var shipped = SdkSettings.Load(SdkSettings.FilePath);

        Assert.Equal("http://127.0.0.1:5088", shipped.backend_domain_development);
        Assert.Equal("http://127.0.0.1:5088", shipped.backend_domain_production);
        Assert.Equal("k3v", shipped.signature_salt);
    }

    [Fact]
    public void ShippedFile_UploadsEventsToTheLocalBackend_WithTheCollectorsKey()
    {
        var shipped = SdkSettings.Load(SdkSettings.FilePath);

        Assert.Equal("http://127.0.0.1:5088", shipped.event_upload_host);
        // Compared with the backend's own default, so the test fails if the key is changed on one
        // side only.
        Assert.Equal(new Hueway.Backend.BackendOptions().EventKey, shipped.event_aes_key);
        Assert.Equal(16, shipped.event_aes_key!.Length);
    }

    [Fact]
    public void OneBackendFromTheCommandLine_AlsoTakesTheEventUpload_AndKeepsTheKey()
    {
        var settings = SdkSettings.Resolve(File(), null, "http://127.0.0.1:7000");

        // One address from the command line replaces the upload host as well as both domains,
        // while the key still comes from the file.
        Assert.Equal(("http://127.0.0.1:7000", "h7Dp0xFb9PcM7nKd"), (settings.event_upload_host, settings.event_aes_key));
        Assert.DoesNotContain(_log.Texts, l => l.Contains("h7Dp0xFb9PcM7nKd", StringComparison.Ordinal) || l.Contains("k3v", StringComparison.Ordinal));
        Assert.Contains(_log.Texts, l => l.Contains("event upload http://127.0.0.1:7000", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEventKeyOfTheWrongLength_IsReportedByItsLengthAlone()
    {
        var path = _folder.File("sdk.json");
        System.IO.File.WriteAllText(path, "{\"signature_salt\":\"k3v\",\"event_aes_key\":\"secret-but-short\u0021\"}");

        SdkSettings.Load(path);

        var line = Assert.Single(_log.At(LogLevel.Error));
        // The line may give the key's length but no part of the key itself.
        Assert.Contains("17 characters, not 16", line, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The third row sets both sources: the command line wins over the environment, and its
    /// trailing slash is removed. With neither set, the file's address stands.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5088")]
    [InlineData("http://10.0.0.2:8000", null, "http://10.0.0.2:8000")]
    [InlineData("http://10.0.0.2:8000", "https://api.example.test/", "https://api.example.test")]
    [InlineData(null, "http://localhost:7000", "http://localhost:7000")]
    public void Backend_IsTheCommandLinesThenTheEnvironmentsThenTheFiles(string? environment, string? commandLine, string expected)
    {
        var settings = SdkSettings.Resolve(File(), environment, commandLine);

        Assert.Equal((expected, expected), (settings.backend_domain_development, settings.backend_domain_production));
        Assert.Equal("k3v", settings.signature_salt);
    }

    [Fact]
    public void AnUnusableEnvironmentBackend_IsIgnoredWithAWarning()
    {
        // An ftp address is not an HTTP base, so the file's backend is kept, and the warning names
        // the variable to correct.
        var settings = SdkSettings.Resolve(File(), "ftp://somewhere", null);

        Assert.Equal("http://127.0.0.1:5088", settings.backend_domain_production);
        Assert.Contains(_log.At(LogLevel.Warning), l => l.Contains(SdkSettings.BackendEnvironmentVariable, StringComparison.Ordinal));
    }

    /// <summary>
    /// Accepted text loses its outer spaces and trailing slash but keeps a path such as /v1. The
    /// refused rows are an address without a scheme, another scheme, a query, a user name with
    /// password, and empty text.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5088/", true, "http://127.0.0.1:5088")]
    [InlineData(" https://api.example.test/v1/ ", true, "https://api.example.test/v1")]
    [InlineData("127.0.0.1:5088", false, null)]
    [InlineData("file:///etc/passwd", false, null)]
    [InlineData("http://host/?a=1", false, null)]
    [InlineData("http://user:pw@host", false, null)]
    [InlineData("", false, null)]
    public void BackendUrl_MustBeAnHttpBase(string text, bool ok, string? url)
    {
        Assert.Equal(ok, SdkSettings.TryNormaliseBackend(text, out var normalised, out var error));
        Assert.Equal(url, normalised);
        // The error is null exactly when the address is accepted, so callers can rely on having
        // either a URL or a reason.
        Assert.Equal(ok, error is null);
    }

    [Fact]
    public void NoLogLine_CarriesTheSalt()
    {
        var settings = File();
        settings.signature_salt = "zq9";

        // Both overrides are given, so that the lines logged about choosing a backend are covered
        // too.
        _ = SdkSettings.Resolve(settings, "http://10.0.0.2:8000", "http://10.0.0.3:8000");

        // Without this check the next one would also pass on an empty log and prove nothing.
        Assert.NotEmpty(_log.Texts);
        Assert.DoesNotContain(_log.Texts, l => l.Contains("zq9", StringComparison.Ordinal));
        Assert.DoesNotContain("zq9", settings.Describe(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Null stands for a file that does not exist; the other rows are JSON cut off in the middle
    /// and valid JSON that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"signature_salt\":")]
    [InlineData("[]")]
    public void AMissingOrBrokenFile_GivesEmptySettingsAndAnErrorLine(string? content)
    {
        var path = _folder.File("sdk.json");
        if (content is not null)
        {
            System.IO.File.WriteAllText(path, content);
        }

        var settings = SdkSettings.Load(path);

        // Load does not throw for any of these; the caller gets a settings object whose backend is
        // null, and the cause is in the log.
        Assert.Null(settings.backend_domain_production);
        Assert.Contains(_log.At(LogLevel.Error), l => l.Contains("SDK settings", StringComparison.Ordinal));
    }
}
