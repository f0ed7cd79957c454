using System.Text.RegularExpressions;
using Hueway.Backend;
using Hueway.Backend.Storage;
using Hueway.Engine.Storage;
using Hueway.Sdk.Launch;
using TovoClient;

namespace Hueway.App.Tests;

/// <summary>
/// Starts of the game from its command line, headless with the bot playing, against the reference backend in this
/// process: what each start did is read from its log, its preference file and the backend's own records.
/// </summary>
public sealed partial class LaunchEndToEndTests
{
    [Fact]
    public async Task StartsOfOneInstallation_LogInAsOneUser_StartBothFormats_AndAChangedAttributionLogsInAgainOnce()
    {
        // As the shipped settings have it: a still-"g" user whose attribution says "Non-organic" becomes "m".
        var options = new BackendOptions { Salt = "k3v" };
        options.UserTypeByCategory["Non-organic"] = "m";
        await using var backend = await BackendServer.StartAsync(options);
        using var data = new TempFolder();

        // A fresh installation: a new user, stored on the device; the ads start from the remote configuration.
        var first = Start(backend, data, 2);
        var userId = Assert.Single(LoggedInUsers(first));
        var user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((1, "g"), (user.SignInCount, user.Ut));
        Assert.Contains(userId, Prefs(data).GetString(TovoUserInfoCache.kLocalUserInfoKey), StringComparison.Ordinal);
        Assert.Single(first.Lines, l => l.Contains("vungle Video is not integrated", StringComparison.Ordinal));
        Assert.Single(first.Lines, l => l.Contains("vungle Interstitial is not integrated", StringComparison.Ordinal));
        Assert.Equal(2, MediationStarts(first));
        Assert.Contains(first.Lines, l => l.Contains("] sdk config {\"vungle\":{\"app_id\":\"hw-vungle-app\"", StringComparison.Ordinal));

        // The tracker's later batches carry the user's id and country.
        var stored = await backend.Store.ListEventsAsync(new EventQuery { Limit = 10_000 });
        Assert.Contains(stored, e => e.Common.UserId == userId && e.Common.CountryCode == user.CountryCode);

        // The same installation again: the same user, no second login.
        var second = Start(backend, data, 1);
        Assert.Equal([userId], LoggedInUsers(second));
        Assert.Equal(1, await backend.Store.CountUsersAsync());
        Assert.Equal(2, (await backend.Store.GetUserAsync(userId))!.SignInCount);
        Assert.Equal(2, MediationStarts(second));

        // A new attribution category the backend keeps the user's type for: one relogin, the ads left running.
        var paid = Start(backend, data, 2, "Paid");
        user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((4L, "g", "Paid"), (user.SignInCount, user.Ut, user.Category));
        Assert.Equal(2, MediationStarts(paid));

        // A category the backend gives another type for: one relogin, and both formats start again with the new type's configuration.
        var nonOrganic = Start(backend, data, 2, "Non-organic");
        user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((6L, "m"), (user.SignInCount, user.Ut));
        Assert.Equal(4, MediationStarts(nonOrganic));
        Assert.Single(nonOrganic.Lines, l => l.Contains("vungle Video is not integrated", StringComparison.Ordinal));
        Assert.Single(nonOrganic.Lines, l => l.Contains("vungle Interstitial is not integrated", StringComparison.Ordinal));

        // The type change is reported to no hook: the game attaches none, so nothing is recorded.
        Assert.False(Prefs(data).HasKey(Tovo3LaunchEventHelper.kLogUserModeChangeKey));
    }

    private sealed record Run(string[] Results, string[] Lines);

    // One start of the game that quits after that many levels; every level must pass.
    private static Run Start(RunningBackend backend, TempFolder data, int levels, string? attribution = null)
    {
        List<string> args = ["--headless", "--autoplay", "--fixed-dt", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--backend", backend.Domain, "--data-dir", data.Path];
        if (attribution is not null)
        {
            args.AddRange(["--simulate-attribution", attribution]);
        }

        var stdout = new StringWriter();
        Assert.Equal(AppRunner.ExitOk, AppRunner.RunCommandLine([.. args], stdout, TextWriter.Null, data.Path));
        var results = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(levels, results.Length);
        Assert.All(results, r => Assert.Contains("\"result\":\"pass\"", r, StringComparison.Ordinal));
        return new Run(results, File.ReadAllLines(data.File("hueway.log")));
    }

    private static PreferenceStore Prefs(TempFolder data) => new(data.File("prefs.json"));

    private static List<string> LoggedInUsers(Run run) =>
        [.. run.Lines.Select(l => LoggedIn().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value)];

    // Each start of a format's mediation logs its management settings once.
    private static int MediationStarts(Run run) => run.Lines.Count(l => l.Contains("] management_config {", StringComparison.Ordinal));

    [GeneratedRegex(@"TovoAppLaunchControl: logged in as user (\S+)$")]
    private static partial Regex LoggedIn();
}
