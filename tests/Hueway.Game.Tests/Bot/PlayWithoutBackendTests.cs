using System.Net;
using System.Net.Sockets;
using Hueway.Engine;
using Hueway.Game.Bot;
using Hueway.Game.Levels;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Launch;
using Microsoft.Extensions.Time.Testing;
using TovoNetwork;

namespace Hueway.Game.Tests.Bot;

/// <summary>
/// The bot's sixteen levels in a row when the backend cannot be had: the login fails in the background, no ads
/// start, the game's one scene stays, and every level plays frame for frame as it does offline.
/// </summary>
public sealed class PlayWithoutBackendTests
{
    private const int FramesPerLevelLimit = 60 * 60;

    private Scene? _booted;

    // What the sixteen levels are offline, where the SDK makes no call at all.
    private static readonly Lazy<List<string>> s_offline = new(() =>
    {
        using var run = new BotRun(BotStrategy.Smart);
        run.PlayLevels(LevelCatalog.Count, LevelCatalog.Count * FramesPerLevelLimit);
        return [.. run.Results.Select(r => r.ToJsonLine())];
    });

    [Fact]
    public void ABackendThatIsDown_FailsTheLogin_AndTheLevelsPlayAsOffline()
    {
        // A port nobody listens on: the connection is refused at once.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var run = new BotRun(BotStrategy.Smart, backend: $"http://127.0.0.1:{port}");
        var (failed, success) = Watch();

        run.PlayLevels(LevelCatalog.Count, LevelCatalog.Count * FramesPerLevelLimit);

        AssertPlayedWithoutTheBackend(run, failed(), success());
    }

    [Fact]
    public void ABackendThatNeverAnswers_TimesTheLoginOutInTheBackground_AndTheLevelsPlayAsOffline()
    {
        // It takes connections and never says a word; the SDK's clock is ours, so its 10 s time-out comes when told.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var held = new List<TcpClient>();
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var run = new BotRun(BotStrategy.Smart, backend: $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}", sdkTime: time);
        var (failed, success) = Watch();

        // The levels play on while the login waits for its answer; once it has been sent, its time runs out.
        var waited = false;
        for (var i = 0; i < LevelCatalog.Count * FramesPerLevelLimit && run.Results.Count < LevelCatalog.Count; i++)
        {
            while (listener.Pending())
            {
                held.Add(listener.AcceptTcpClient());
            }

            if (!waited && NetworkManager.Instance.SendsStarted > 0)
            {
                Assert.Equal(0, failed() + success());
                time.Advance(NetworkConst.RequestTimeout + TimeSpan.FromSeconds(1));
                waited = true;
            }

            run.Frame();
        }

        try
        {
            Assert.True(waited, "the login was not sent while the levels played");
            Assert.True(held.Count > 0, "the login never reached the server");
            AssertPlayedWithoutTheBackend(run, failed(), success());
        }
        finally
        {
            held.ForEach(c => c.Dispose());
        }
    }

    // Counts of the launch's login failures and successes in this run, from its boot on.
    private (Func<int> Failed, Func<int> Success) Watch()
    {
        _booted = SceneManager.ActiveScene;
        var (failed, success) = (0, 0);
        TovoAppLaunchControl.Instance.LoginFailed += () => failed++;
        TovoAppLaunchControl.Instance.LoginSuccess += () => success++;
        return (() => failed, () => success);
    }

    private void AssertPlayedWithoutTheBackend(BotRun run, int failed, int success)
    {
        Assert.Equal((1, 0), (failed, success));

        // The failed login keeps the game's scene, the good one: it is not loaded again.
        Assert.Same(_booted, SceneManager.ActiveScene);
        Assert.Null(TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.video));
        Assert.Null(TovoMonetizationAdsManager.Instance.GetMonetizationInitializationConfig(TovoMonetizationAdsFormat.interstitials));
        Assert.Equal(GameSetup.appConfig.GoodSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(s_offline.Value, run.Results.Select(r => r.ToJsonLine()));
    }
}
