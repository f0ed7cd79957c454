using System.Text.RegularExpressions;
using Hueway.Backend;
using Hueway.Engine.Storage;
using Hueway.Game.Tests.Analytics;
using Hueway.Sdk.Launch;
using TovoClient;

namespace Hueway.Game.Tests.Shell;

/// <summary>
/// Starts of one installation of the game, headless with the bot playing, against the reference backend in this
/// process: what each start's launch did is read from its log, its preference file and the backend's own records.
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
        using var game = new EventsGameRun(backend.Domain);

        // A fresh installation: a new user, kept on the device; both formats start from the remote configuration.
        string userId;
        using (var log = new RecordingLogSink())
        {
            game.Start();
            game.RunUntil(() => MediationStarts(log) == 2, "the login and the ads start");
            Assert.True(game.PlayLevel().Passed);
            Assert.True(game.PlayLevel().Passed);
            userId = Assert.Single(LoggedInUsers(log));
            Assert.Single(log.Texts, l => l.Contains("vungle Video is not integrated", StringComparison.Ordinal));
            Assert.Single(log.Texts, l => l.Contains("vungle Interstitial is not integrated", StringComparison.Ordinal));
            Assert.Contains(log.Texts, l => l.Contains("] sdk config {\"vungle\":{\"app_id\":\"hw-vungle-app\"", StringComparison.Ordinal));
            Assert.Equal(2, MediationStarts(log));
            game.Quit();
        }

        var user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((1L, "g"), (user.SignInCount, user.Ut));
        Assert.Contains(userId, new PreferenceStore(game.PrefsFile).GetString(TovoUserInfoCache.kLocalUserInfoKey), StringComparison.Ordinal);

        // The tracker's batches after the login carry the user's id and country.
        var stored = await backend.Store.ListEventsAsync(new Backend.Storage.EventQuery { Limit = 10_000 });
        Assert.Contains(stored, e => e.Common.UserId == userId && e.Common.CountryCode == user.CountryCode);

        // The same installation again: the same user, and nothing more.
        using (var log = new RecordingLogSink())
        {
            game.Start();
            game.RunUntil(() => MediationStarts(log) == 2, "the login and the ads start");
            Assert.True(game.PlayLevel().Passed);
            Assert.Equal([userId], LoggedInUsers(log));
            Assert.Equal(2, MediationStarts(log));
            game.Quit();
        }

        Assert.Equal(1, await backend.Store.CountUsersAsync());
        Assert.Equal(2, (await backend.Store.GetUserAsync(userId))!.SignInCount);

        // A new attribution category the backend keeps the user's type for: one relogin, the ads left running.
        game.SimulateAttribution = "Paid";
        using (var log = new RecordingLogSink())
        {
            var relogins = StartCountingRelogins(game);
            game.RunUntil(() => relogins() == 1, "the relogin");
            Assert.True(game.PlayLevel().Passed);
            Assert.Equal(1, relogins());
            Assert.Equal(2, MediationStarts(log));
            game.Quit();
        }

        user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((4L, "g", "Paid"), (user.SignInCount, user.Ut, user.Category));

        // A category the backend gives another type for: one relogin, and both formats start again, the network
        // adapters' lines not repeated.
        game.SimulateAttribution = "Non-organic";
        using (var log = new RecordingLogSink())
        {
            var relogins = StartCountingRelogins(game);
            game.RunUntil(() => relogins() == 1, "the relogin");
            Assert.True(game.PlayLevel().Passed);
            Assert.Equal(1, relogins());
            Assert.Equal(4, MediationStarts(log));
            Assert.Single(log.Texts, l => l.Contains("vungle Video is not integrated", StringComparison.Ordinal));
            Assert.Single(log.Texts, l => l.Contains("vungle Interstitial is not integrated", StringComparison.Ordinal));
            game.Quit();
        }

        user = (await backend.Store.GetUserAsync(userId))!;
        Assert.Equal((6L, "m"), (user.SignInCount, user.Ut));

        // The type change is told to the launch events' hook; the game attaches none, so nothing is recorded.
        Assert.False(new PreferenceStore(game.PrefsFile).HasKey(Tovo3LaunchEventHelper.kLogUserModeChangeKey));
    }

    // Starts the game and counts its relogins; the first login's answer comes after the start has returned.
    private static Func<int> StartCountingRelogins(EventsGameRun game)
    {
        game.Start();
        var relogins = 0;
        TovoAppLaunchControl.Instance.ReLoginSuccessOnChannelChanged += () => relogins++;
        return () => relogins;
    }

    private static List<string> LoggedInUsers(RecordingLogSink log) =>
        [.. log.Texts.Select(l => LoggedIn().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value)];

    // Each start of a format's mediation logs its management settings once.
    private static int MediationStarts(RecordingLogSink log) => log.Texts.Count(l => l.Contains("] management_config {", StringComparison.Ordinal));

    [GeneratedRegex(@"TovoAppLaunchControl: logged in as user (\S+)$")]
    private static partial Regex LoggedIn();
}
