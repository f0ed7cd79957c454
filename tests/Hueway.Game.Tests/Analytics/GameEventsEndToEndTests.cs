using System.Text.Json.Nodes;
using Hueway.Backend;
using Hueway.Backend.Storage;
using Hueway.Engine.Storage;
using Hueway.Game.Bot;
using Hueway.Sdk.Launch;

namespace Hueway.Game.Tests.Analytics;

/// <summary>
/// The game played headless by the bot against the reference backend in this process: the player's journey, as
/// the collector stores it, and the facade events an outside sink sees, over two processes of one installation.
/// </summary>
public sealed class GameEventsEndToEndTests
{
    [Fact]
    public async Task TwoProcessesOfPlay_YieldTheJourneyServerSide_AndTheFirstTimeEventsOnce()
    {
        await using var backend = await BackendServer.StartAsync(new BackendOptions { Salt = "k3v" });
        using var game = new EventsGameRun(backend.Domain);

        // First process: two levels passed, then held into obstacles until one fails, then that level passed.
        game.Start();
        var results = new List<LevelResult> { game.PlayLevel(), game.PlayLevel() };
        game.Hold = true;
        do
        {
            results.Add(game.PlayLevel());
        }
        while (results[^1].Passed && results.Count < 8);

        Assert.False(results[^1].Passed, "holding passed every level tried");
        game.Hold = false;
        results.Add(game.PlayLevel());
        var firstSink = game.Sink.Events;
        game.Quit();

        // Second process, nobody playing: to the start screen, minimised and back, out of focus and back.
        game.Idle = true;
        game.Start();
        game.FramesUntil(() => EventsGameRun.TopView == "LevelHuewayStartGameView", 60 * 10);
        game.Frames(2);
        game.Platform.IsMinimized = true;
        game.Frames(2);
        game.Platform.IsMinimized = false;
        game.Frames(2);
        game.Platform.IsFocused = false;
        game.Frames(2);
        game.Platform.IsFocused = true;
        game.Frames(2);
        var secondSink = game.Sink.Events;
        var player = new PreferenceStore(game.PrefsFile).GetString(DesktopDeviceCommonInfo.kSavedUserNameKey);
        var device = new PreferenceStore(game.PrefsFile).GetString(DesktopDeviceCommonInfo.kDeviceIdKey);
        game.Quit();

        var stored = await backend.Store.ListEventsAsync(new EventQuery { CustomerUserId = player, Limit = 10_000 });
        var behaviour = stored.Where(e => e.Kind == EventKind.Behavior).OrderBy(e => e.Record.TimeMilliseconds).ThenBy(e => e.Record.CustomLocalEventId).ToList();
        // A process's records are numbered from 1: where the numbers start again, the second process begins.
        var split = Enumerable.Range(1, behaviour.Count - 1).First(i => behaviour[i].Record.CustomLocalEventId <= behaviour[i - 1].Record.CustomLocalEventId);

        // The journey of the first process, record by record, numbered from 1.
        var expected = new List<string> { "launch level=1 from=app_launch", "enter_home_page level=1 from=app_launch" };
        var level = 1;
        int? failedAt = null;
        var failedLevel = 0;
        foreach (var result in results)
        {
            expected.Add($"start_level level={level}");
            if (result.Passed)
            {
                expected.AddRange([$"clear_level level={level}", $"show_clear_level_page level={level}", $"click_clear_level_page level={level} action=continue"]);
                level++;
                expected.Add($"enter_home_page level={level} from=clear_level_page");
            }
            else
            {
                failedAt = expected.Count;
                failedLevel = level;
                expected.AddRange([$"level_failed level={level} progress=P", $"show_level_failed_page level={level} progress=P", $"click_level_failed_page level={level} action=retry progress=P"]);
                expected.Add($"enter_home_page level={level} from=level_failed_page");
            }
        }

        var first = behaviour.Take(split).ToList();
        var progress = first[failedAt!.Value].Record.Progress!.Value;
        Assert.InRange(progress, 1, 99);
        Assert.Equal(expected.Select(e => e.Replace("=P", "=" + progress, StringComparison.Ordinal)), first.Select(Describe));
        Assert.Equal(Enumerable.Range(1, first.Count).Select(i => (long)i), first.Select(e => e.Record.CustomLocalEventId));

        // Members left empty are not sent at all.
        var startLevel = JsonNode.Parse(first[2].Record.Json)!.AsObject();
        Assert.Equal(["event_name", "time", "custom_local_event_id", "milisecs_in_session", "level"], startLevel.Select(m => m.Key));

        // The second process: a launch, the home page, and a launch from the background when the window came back.
        Assert.Equal([$"launch level={level} from=app_launch", $"enter_home_page level={level} from=app_launch", $"launch level={level} from=background"],
            behaviour.Skip(split).Select(Describe));

        // The common data: this installation, this program.
        var common = first[0].Common;
        Assert.Equal((player, device, "linux", "Desktop_Hueway", common.CountryCode), (common.CustomerUserId, common.AndroidId, common.Platform, common.AppName, common.Country));
        Assert.StartsWith(player + "_", common.Session, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(common.Gaid));
        Assert.False(string.IsNullOrEmpty(stored[^1].Common.UserId), "the logged-in user's id reaches the later batches");

        // Launches: "first_launch" in the first process only, "launch" at each start and after the return from the background.
        var monetization = stored.Where(e => e.Kind == EventKind.Monetization).OrderBy(e => e.Record.TimeMilliseconds).ThenBy(e => e.Record.CustomLocalEventId);
        Assert.Equal(["first_launch", "launch", "launch", "launch"], monetization.Select(e => e.Record.EventName));

        // The outside sink sees the first-time events once per installation, and the level events each time.
        Assert.Equal(["first_launch", "first_enter_home_page", "start_game level=level_1"], firstSink.Take(3));
        Assert.Equal(1, firstSink.Count(e => e == "game_failed level=level_" + failedLevel));
        Assert.Equal(level - 1, firstSink.Count(e => e.StartsWith("finish_game", StringComparison.Ordinal)));
        Assert.DoesNotContain(secondSink, e => e.StartsWith("first_", StringComparison.Ordinal));
        Assert.Equal(1, firstSink.Count(e => e == "first_launch"));
        Assert.Equal(1, firstSink.Count(e => e == "first_enter_home_page"));
    }

    private static string Describe(StoredEvent e)
    {
        var r = e.Record;
        var text = $"{r.EventName} level={r.Level}";
        if (r.Action is not null)
        {
            text += " action=" + r.Action;
        }

        if (r.From is not null)
        {
            text += " from=" + r.From;
        }

        if (r.Progress is not (null or 0))
        {
            text += " progress=" + r.Progress;
        }

        return text;
    }
}
