using Hueway.Engine;
using Hueway.Engine.Hosting;

namespace Hueway.Framework.Tests.Support;

/// <summary>
/// A fresh headless engine run with a fixed frame time (every frame advances 1/60 s of real time) and a booted
/// scene. Creating one resets every engine and framework static of the process, so each test starts clean.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    public const string FirstScene = "FrameworkTests.First";
    public const string OtherScene = "FrameworkTests.Other";

    public HeadlessEngine(Action? buildFirstScene = null)
    {
        Host = new EngineHost(new EngineHostOptions { FixedDeltaTime = true });
        SceneManager.Register(FirstScene, buildFirstScene ?? NoObjects);
        SceneManager.Register(OtherScene, NoObjects);
        Host.Boot(FirstScene);
    }

    public EngineHost Host { get; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var until = Time.RealtimeSinceStartupAsDouble + seconds;
        while (Time.RealtimeSinceStartupAsDouble < until)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test when it does not within the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        var until = Time.RealtimeSinceStartupAsDouble + maxSeconds;
        while (!condition())
        {
            Assert.True(Time.RealtimeSinceStartupAsDouble < until, $"{what} did not happen within {maxSeconds} s");
            Host.RunFrame();
        }
    }

    /// <summary>Loads the empty other scene, which destroys everything not kept across loads.</summary>
    public void LoadOtherScene()
    {
        SceneManager.LoadScene(OtherScene);
        Host.RunFrame();
    }

    /// <summary>Every live component of type T in the loaded scenes and the kept objects, inactive ones too.</summary>
    public static List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    public void Dispose() => Host.Quit();

    private static void NoObjects()
    {
    }
}
