using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Storage;
using Hueway.Sdk.Analytics;
using Hueway.Sdk.Launch;
using OrvEventSystem;

namespace Hueway.Sdk.EventChild;

/// <summary>
/// Records the SDK's events in a data folder, one command per line of standard input: "event LABEL" tracks a
/// behaviour event and answers "added LABEL" once the tracker has taken it; "frames N" runs N frames and answers
/// "ran N". Its first line of output is "ready". Arguments: the data folder, the event server's base URL, its key.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: Hueway.Sdk.EventChild DATA_DIR EVENT_SERVER EVENT_KEY");
            return 2;
        }

        var host = new EngineHost(new EngineHostOptions { DataPath = args[0], FixedDeltaTime = true });
        Prefs.Store = new PreferenceStore(Path.Combine(args[0], "prefs.json"));
        SdkSettings.Current = new SdkSettings { event_upload_host = args[1], event_aes_key = args[2] };
        SceneManager.Register("EventChild", static () => _ = MainThreadDispatcher.Instance);
        host.Boot("EventChild");
        host.RunFrame();
        OrvEventTrackerSetup.ConfigureCommonData("Child_Hueway");
        OrvEventTrackerSetup.FetchAdvertiseId();
        Console.WriteLine("ready");

        while (Console.ReadLine() is { } line)
        {
            var parts = line.Split(' ', 2);
            switch (parts[0])
            {
                case "event":
                    OrvEventTracker.Instance.TrackBehaviorEvent(new OrvBehaviorEventModel { event_name = "start_level", level = 1, action = parts[1] });
                    Console.WriteLine("added " + parts[1]);
                    break;
                case "frames":
                    var count = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    for (var i = 0; i < count; i++)
                    {
                        host.RunFrame();
                    }

                    Console.WriteLine("ran " + parts[1]);
                    break;
                default:
                    Console.Error.WriteLine("unknown command: " + line);
                    return 2;
            }
        }

        host.Quit();
        return 0;
    }
}
