using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Game.Bot;
using Hueway.Game.Gameplay;
using Hueway.Game.Shell;
using Hueway.Sdk;
using Hueway.Game.Tests.Support;

namespace Hueway.Game.Tests.Bot;

/// <summary>
/// The whole game headless with the autoplay bot as the only input: the real boot, screens and levels,
/// a fixed frame time and the preference file in a temp folder. Every finished level is recorded. Without a
/// backend the SDK stays off the network; with one, it logs in there, its request time-outs and upload schedule
/// on the SDK clock given, if any.
/// </summary>
internal sealed class BotRun : IDisposable
{
    private readonly TempFolder _folder = new();

    public BotRun(BotStrategy strategy, int seed = GameRandom.DefaultSeed, int startCounter = 0, string? backend = null, TimeProvider? sdkTime = null)
    {
        View = new LevelRunView();
        Bot = new AutoplayBot(View, strategy, new Vector2(270f, 480f));
        Host = new EngineHost(new EngineHostOptions
        {
            FixedDeltaTime = true,
            Platform = new HeadlessPlatform(540, 960),
            Input = Bot,
            DataPath = _folder.Path,
        });
        Prefs.Store = new PreferenceStore(Path.Combine(_folder.Path, "prefs.json"));
        if (startCounter > 0)
        {
            new LevelHuewayPrefs { level = startCounter }.Save();
        }

        // No backend: the boot logs in to nothing, so a backend a developer runs on the default port is left alone.
        SdkSettings.Offline = backend is null;
        SdkSettings.BackendOverride = backend;
        if (sdkTime is not null)
        {
            SdkTime.Provider = sdkTime;
        }

        HuewayScenes.Register();
        GameRandom.Seed(seed);
        Host.Boot(HuewayScenes.First);
        Recorder = new LevelResultRecorder(View);
        Recorder.Attach();
    }

    public EngineHost Host { get; }

    public LevelRunView View { get; }

    public AutoplayBot Bot { get; }

    public LevelResultRecorder Recorder { get; }

    public IReadOnlyList<LevelResult> Results => Recorder.Results;

    /// <summary>Runs frames until <paramref name="levels"/> levels have finished; fails loudly after <paramref name="limit"/> frames.</summary>
    public void PlayLevels(int levels, int limit)
    {
        for (var i = 0; i < limit && Results.Count < levels; i++)
        {
            Host.RunFrame();
        }

        Assert.True(Results.Count >= levels, $"only {Results.Count} of {levels} levels finished within {limit} frames (state {View.State}, at {View.Follower?.distanceTravelled:0.0})");
    }

    public void Frame() => Host.RunFrame();

    public void Dispose()
    {
        Recorder.Detach();
        Host.Quit();

        // The SDK's workers of this run end before the next run starts and before its folder goes.
        SdkBackground.WaitForIdle();
        Prefs.Store = PreferenceStore.InMemory();
        _folder.Dispose();
    }
}
