using System.Text.Json;
using Hueway.Backend.Wire;

namespace Hueway.Backend.Content;

/// <summary>An event as it stands at one moment: its window (rolled on for a repeating event), its status and the board its scores go to.</summary>
internal sealed record ActiveEvent(EventDefinition Definition, EventInfo Info, string BoardKey)
{
    public bool IsRunning => Info.Status == Running;

    public const string Upcoming = "upcoming";
    public const string Running = "running";
    public const string Ended = "ended";
}

/// <summary>The game events and the sample players of their boards, from "game_events.json"; reloaded when it changes.</summary>
internal sealed class GameEventsSource(string path, ILogger logger)
{
    public const string FileName = "game_events.json";

    private const long DayMilliseconds = 86_400_000;

    private readonly ReloadingJsonFile<GameEventsFile> _file = new(path, doc => doc.Deserialize(BackendJson.Default.GameEventsFile) ?? new GameEventsFile(), logger);

    public string Path => _file.Path;

    private GameEventsFile File => _file.Current ?? new GameEventsFile();

    /// <summary>The event with that id as it stands at <paramref name="now"/>.</summary>
    public ActiveEvent? Find(string? eventId, long now) =>
        eventId is { Length: > 0 } && File.Events.FirstOrDefault(e => e.EventId == eventId) is { } found ? At(found, now) : null;

    /// <summary>The running event that ends first; else the next to start; else none.</summary>
    public ActiveEvent? Current(long now)
    {
        var events = File.Events.Where(e => e.EventId is { Length: > 0 }).Select(e => At(e, now)).ToList();
        return events.Where(e => e.IsRunning).MinBy(e => e.Info.DeadlineTimestamp)
            ?? events.Where(e => e.Info.Status == ActiveEvent.Upcoming).MinBy(e => e.Info.StartTimestamp);
    }

    public IReadOnlyList<LeaderBoardEntry> SamplePlayers(string eventId) =>
        File.SamplePlayers.TryGetValue(eventId, out var players) ? players : [];

    private static ActiveEvent At(EventDefinition e, long now)
    {
        var start = e.StartTimestamp;
        var deadline = e.DeadlineTimestamp;
        var board = e.EventId!;
        if (e.RepeatDays is > 0 and var days && now >= start)
        {
            var period = days * DayMilliseconds;
            var round = (now - start) / period;
            start += round * period;
            deadline += round * period;
            board += "#" + round.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var info = new EventInfo
        {
            EventId = e.EventId,
            StartTimestamp = start,
            DeadlineTimestamp = deadline,
            Title = e.Title,
            Desc = e.Desc,
            Status = now < start ? ActiveEvent.Upcoming : now < deadline ? ActiveEvent.Running : ActiveEvent.Ended,
            RewardConfig = e.RewardConfig,
            Config = e.Config,
        };
        return new ActiveEvent(e, info, board);
    }
}
