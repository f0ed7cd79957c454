using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Hueway.Engine;
using Hueway.Engine.Gallery;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Raylib;
using Hueway.Engine.Raylib.Audio;
using Hueway.Engine.Raylib.Rendering;
using Hueway.Engine.Raylib.Ui;
using Hueway.Engine.Storage;
using Hueway.Engine.UI.Gallery;
using Hueway.Framework.UI;
using Hueway.Game.Bot;
using Hueway.Game.Content;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;
using Hueway.Game.Screens;
using Hueway.Game.Shell;
using Hueway.Sdk;
using Hueway.Sdk.Ads.Mediation;
using Hueway.Sdk.Launch;
using Hueway.Sdk.Tools.AdsTest;

namespace Hueway.App;

/// <summary>
/// The desktop program: reads the command line, sets up the log and the preferences, runs the game in the
/// window or headless, and turns the outcome into an exit code (0 done, 1 failed, 2 bad command line).
/// </summary>
public static class AppRunner
{
    public const int ExitOk = 0;

    public const int ExitFailed = 1;

    public const int ExitUsage = 2;

    /// <summary>The game's name and version ("Hueway 1.0.0"): the window's title and what <c>--version</c> prints.</summary>
    public static string NameAndVersion { get; } = $"{RaylibPlatform.Title} {Application.VersionOf(typeof(AppRunner).Assembly)}";

    /// <summary>Parses the command line and runs; usage and command-line errors go to the writers given.</summary>
    public static int RunCommandLine(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string workingDirectory)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!AppOptionsParser.TryParse(args, workingDirectory, out var options, out var error))
        {
            stderr.WriteLine($"{AppOptionsParser.Name}: {error}");
            stderr.WriteLine(AppOptionsParser.UsageLine);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            AppOptionsParser.WriteHelp(stdout);
            return ExitOk;
        }

        if (options.ShowVersion)
        {
            stdout.WriteLine(NameAndVersion);
            return ExitOk;
        }

        return Run(options, stdout);
    }

    /// <summary>
    /// Runs the game until it quits, the window closes or the frame limit is reached. Log lines go to standard
    /// error and to "hueway.log" in the data folder (see <see cref="DataFolder"/> for a folder that cannot be
    /// written); an exception ends the run with <see cref="ExitFailed"/>.
    /// </summary>
    public static int Run(AppOptions options) => Run(options, Console.Out);

    /// <summary>As <see cref="Run(AppOptions)"/>; with autoplay each finished level's JSON line goes to <paramref name="results"/>.</summary>
    public static int Run(AppOptions options, TextWriter results)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(results);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        RaylibPlatform? window = null;
        UiRenderer? ui = null;
        FrameEffectPass? effects = null;
        RaylibAudioBackend? audio = null;
        RaylibRenderer? renderer = null;
        try
        {
            if (!options.Headless)
            {
                // The font's atlas is made while the data folder and the window open.
                UiRenderer.PrepareFont();
            }

            var dataDir = options.DataDir ?? Application.DefaultDataPath();
            (file, Prefs.Store) = DataFolder.Open(dataDir, string.Create(CultureInfo.InvariantCulture,
                $"app: {NameAndVersion} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription})"));

            IPlatform platform;
            IInputSource? input = null;
            var screenshot = options.ScreenshotPath;
            if (options.Headless)
            {
                platform = new HeadlessPlatform(options.Width, options.Height);
                if (screenshot is not null)
                {
                    Log.Warning($"screenshot: a headless run has no window to capture; {screenshot} is not written");
                    screenshot = null;
                }
            }
            else
            {
                window = new RaylibPlatform(options.Width, options.Height, options.FullScreen, paced: !options.Unpaced,
                    openingColor: OpeningColor(options), multisample: options.Antialias == Antialiasing.Multisample,
                    title: NameAndVersion, iconFiles: IconFiles());
                platform = window;
                renderer = new RaylibRenderer
                {
                    SmoothEdges = options.Antialias == Antialiasing.PostPass || (options.Antialias == Antialiasing.Multisample && window.LacksMultisampling),
                };
                // The post-process mask's effect treats the drawn scene before the interface goes over it.
                effects = new FrameEffectPass(static () => MaskPostProcess.ActiveEffect switch
                {
                    EWindowMaskType.Blur => FrameEffect.Blur,
                    EWindowMaskType.DepthOfField => FrameEffect.DepthOfField,
                    EWindowMaskType.Gray => FrameEffect.Gray,
                    _ => FrameEffect.None,
                });
                renderer.AddOverlay(effects);
                ui = new UiRenderer();
                renderer.AddOverlay(ui);
                if (!options.Autoplay)
                {
                    input = new RaylibInput();
                }

                // Without a sound card this logs once and stays silent; headless runs use the engine's silent device.
                audio = new RaylibAudioBackend();
            }

            // The bot takes the pointer's place, in the window as headless; it reads the game afresh every frame.
            var view = new LevelRunView();
            if (options.Autoplay)
            {
                // The window may be smaller than asked for; the bot touches the middle of what there is.
                input = new AutoplayBot(view, options.Bot, new Vector2(platform.ScreenWidth / 2f, platform.ScreenHeight / 2f));
            }

            var host = new EngineHost(new EngineHostOptions
            {
                Platform = platform,
                Renderer = renderer,
                Input = input,
                Audio = audio,
                FixedDeltaTime = options.FixedDeltaTime,
                Unpaced = options.Unpaced,
                DataPath = dataDir,
                MaxFrames = options.Frames,
                ScreenshotPath = screenshot,
            });
            host.Quitting += SavePreferences;

            // From here on a signal quits through the host (the host's start would forget an earlier request).
            using var signals = new QuitSignals();

            // The host's start reset the draws to the default seed; a chosen one replaces it from here on.
            if (options.Seed is { } seed)
            {
                GameRandom.Seed(seed);
            }

            // Likewise the SDK's settings: a backend from the command line wins over the build's and the environment's.
            SdkSettings.BackendOverride = options.Backend;
            SdkSettings.Offline = options.Offline;
            TovoAppLaunchControl.SimulatedAttributionCategory = options.SimulateAttribution;

            HuewayScenes.Register();
            GalleryUi.Register();
            GalleryScene.Register();
            GalleryScene.ExtraContent = GalleryUi.Build;
            AnimalGallery.Register();
            DebugEventLogScene.Register();
            AdsTestScene.Register();
            var scene = options.Scene ?? HuewayScenes.First;
            if (options.Preview is { } preview)
            {
                LevelPreviewScene.Level = preview;
                scene = LevelPreviewScene.SceneName;
            }

            if (!SceneManager.IsRegistered(scene))
            {
                Log.Error($"app: there is no scene \"{scene}\"");
                return ExitFailed;
            }

            host.Boot(scene);
            LevelResultRecorder? recorder = null;
            if (options.Autoplay)
            {
                recorder = new LevelResultRecorder(view) { QuitAfterLevels = options.Levels };
                recorder.LevelFinished += result =>
                {
                    results.WriteLine(result.ToJsonLine());
                    results.Flush();
                };
                recorder.Attach();
            }

            var figures = RunTimed(host, renderer);
            recorder?.Detach();
            if (options.StatsPath is not null && !figures.WriteJson(options.StatsPath, options))
            {
                return ExitFailed;
            }

            return CheckScreenshot(options, screenshot, renderer, host.FramesRun);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "app: the run failed");
            return ExitFailed;
        }
        finally
        {
            ui?.Dispose();
            effects?.Dispose();
            audio?.Dispose();

            // GPU copies go while the window (and its GL context) still exists.
            renderer?.Dispose();
            window?.Dispose();
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }

            Log.RemoveSink(console);
        }
    }

    /// <summary>The window's icon, one PNG per size, in the Resources folder beside the program.</summary>
    internal static IReadOnlyList<string> IconFiles()
    {
        var folder = Path.Combine(Hueway.Engine.Resources.Resources.DefaultRoot, "Icon");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "hueway-*.png") : [];
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            Log.Warning($"app: no icon in {folder}; the window shows the desktop's default");
        }

        return files;
    }

    // A window opens black until its first frame: the game's shows its loading cover at once instead.
    private static Hueway.Engine.Rendering.Color? OpeningColor(AppOptions options) =>
        options.Scene is null && options.Preview is null ? ScreenTemplates.LoadingCover : null;

    // Timed here rather than in the host so the figures cover exactly the frames run, pacing included.
    private static RunFigures RunTimed(EngineHost host, RaylibRenderer? renderer)
    {
        var figures = new RunFigures(renderer, Process.GetCurrentProcess().StartTime);
        while (true)
        {
            figures.BeforeFrame(host.FramesRun);
            var frameStart = Stopwatch.GetTimestamp();
            var running = host.RunFrame();
            figures.AfterFrame(host.FramesRun, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, quit: !running);
            if (host.FramesRun == 1)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"app: first frame {(renderer is null ? "run" : "drawn")} {figures.FirstFrameMilliseconds:0} ms after the process started"));
            }

            if (!running)
            {
                break;
            }
        }

        figures.Finish();
        return figures;
    }

    private static int CheckScreenshot(AppOptions options, string? screenshot, RaylibRenderer? renderer, int framesRun)
    {
        if (screenshot is null || renderer is null)
        {
            return ExitOk;
        }

        if (renderer.ScreenshotsFailed > 0)
        {
            return ExitFailed;
        }

        if (renderer.ScreenshotsSaved == 0)
        {
            Log.Warning($"screenshot: the run ended after {framesRun} of {options.Frames} frames; {screenshot} is not written");
        }

        return ExitOk;
    }

    private static void SavePreferences()
    {
        // A failed save must not stop the quit: the values are lost only for this run.
        try
        {
            Prefs.Save();
        }
        catch (IOException)
        {
            // The store has logged the reason and kept the previous file.
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "app: preferences could not be saved");
        }
    }
}
