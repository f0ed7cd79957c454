using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Game.Shell;
using Hueway.Sdk;

namespace Hueway.Game.Tests.Support;

/// <summary>
/// The real game loop, headless, with a fixed frame time, the preference file in a temp folder and no backend
/// (<see cref="SdkSettings.Offline"/>; a test that wants one sets it back with a backend of its own).
/// Construct, adjust what the test needs, then <see cref="Boot"/> and advance frames.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly TempFolder? _ownFolder;

    /// <summary>
    /// A run whose data folder is <paramref name="dataFolder"/> (a fresh temp folder when null); <paramref name="renderer"/>
    /// draws it (none: headless) and <paramref name="input"/> is its pointer and keys (none: nothing pressed).
    /// </summary>
    public GameRun(string? dataFolder = null, int width = 540, int height = 960, IRenderBackend? renderer = null, IInputSource? input = null)
    {
        if (dataFolder is null)
        {
            _ownFolder = new TempFolder();
            dataFolder = _ownFolder.Path;
        }

        DataFolder = dataFolder;
        Platform = new HeadlessPlatform(width, height);
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true, Platform = Platform, DataPath = dataFolder, Renderer = renderer, Input = input });
        Prefs.Store = new PreferenceStore(PrefsFile);
        // No backend: the boot logs in to nothing, so a backend a developer runs on the default port is left alone.
        SdkSettings.Offline = true;
        HuewayScenes.Register();
    }

    public string DataFolder { get; }

    public string PrefsFile => Path.Combine(DataFolder, "prefs.json");

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    /// <summary>Loads the first scene: frame 0.</summary>
    public GameRun Boot()
    {
        Host.Boot(HuewayScenes.First);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails loudly after <paramref name="limit"/> frames.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.RunFrame();
        }

        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames (now at frame {Time.FrameCount})");
    }

    public void Dispose()
    {
        Host.Quit();

        // The SDK's workers of this run end before the next run starts and before its folder goes.
        SdkBackground.WaitForIdle();
        Prefs.Store = PreferenceStore.InMemory();
        _ownFolder?.Dispose();
    }
}
