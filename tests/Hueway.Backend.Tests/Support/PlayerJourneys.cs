/*
 * Simulates a number of players with one seeded random generator and uploads what they did. For
 * each player UploadAsync draws the session starts, then plays level after level, carrying the
 * level from one session into the next. A Session collects the records and keeps its own clock,
 * which moves only when Wait is called; nothing is sent until its UploadAsync runs. All draws come
 * from the same generator in a fixed order, so adding or removing one changes every journey after
 * it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Hueway.Backend.Tests.Support.EventUploader;

namespace Hueway.Backend.Tests.Support;

/// <summary>
/// Realistic traffic for the dashboard: players who launch the game a few times over the last day and a half and
/// play from their saved level on, clearing the early levels easily and failing the later ones more often, part
/// of the way along the road; uploaded in batches as the game's tracker sends them. The same seed gives the same
/// journeys.
/// </summary>
public static class PlayerJourneys
{
    /// <summary>
    /// Returns the number of events sent. UploadOk throws on any other answer than ok, so a
    /// returned total means that all of them were accepted. Repeating the exact times needs the
    /// same now as well as the same seed.
    /// </summary>
    public static async Task<int> UploadAsync(EventUploader uploader, DateTimeOffset now, int players, int seed = 17)
    {
        var random = new Random(seed);
        var total = 0;
        for (var p = 0; p < players; p++)
        {
            var installation = "player-" + p.ToString("D3", CultureInfo.InvariantCulture);
            var level = 1;
            var sessions = 1 + random.Next(4);
            // Draws each start from the last 36 hours, in whole minutes, and sorts them oldest
            // first. The order matters because the level grows from session to session and
            // first_launch belongs to the earliest.
            var starts = Enumerable.Range(0, sessions).Select(_ => now.AddMinutes(-random.Next(36 * 60))).Order().ToList();
            for (var s = 0; s < sessions; s++)
            {
                var session = new Session(installation, starts[s], random);
                if (s == 0)
                {
                    session.Money("first_launch");
                }

                session.Money("launch");
                session.Behaviour("launch", level, from: "app_launch");
                session.Behaviour("enter_home_page", level, from: "app_launch");
                var plays = 1 + random.Next(6);
                for (var play = 0; play < plays; play++)
                {
                    session.Behaviour("start_level", level);
                    session.Wait(15 + random.Next(40));
                    if (random.NextDouble() < 0.04)
                    {
                        // Leaves a start with neither a clear nor a failure, so outcomes can add
                        // up to less than the starts. Only this session ends: its records are
                        // still uploaded, and the next one begins at the same level.
                        break; // closed the game mid-level
                    }

                    // Falls by 0.07 a level from 0.92: level 5 has 0.64 and level 9 has 0.36.
                    // Level 10 would have 0.29, so from there on the floor of 0.3 applies.
                    var clearChance = Math.Max(0.3, 0.92 - (0.07 * (level - 1)));
                    if (random.NextDouble() < clearChance)
                    {
                        session.Behaviour("clear_level", level);
                        session.Behaviour("show_clear_level_page", level);
                        session.Wait(2 + random.Next(5));
                        session.Behaviour("click_clear_level_page", level, action: "continue");
                        // Raised before the home page event, which thus already carries the new
                        // level, while the three clear events above carry the one just played.
                        level++;
                        session.Behaviour("enter_home_page", level, from: "clear_level_page");
                    }
                    else
                    {
                        // Later levels are lost further along: their obstacles sit near the end.
                        var progress = Math.Clamp((int)((random.NextDouble() * 70) + (level * 3)), 0, 99);
                        // Level 1 fails between 3 and 72, level 5 between 15 and 84, and from
                        // level 11 on the cap of 99 can take effect. Progress is never 0 here, so
                        // the member is always sent.
                        session.Behaviour("level_failed", level, progress: progress);
                        session.Behaviour("show_level_failed_page", level, progress: progress);
                        session.Wait(2 + random.Next(5));
                        session.Behaviour("click_level_failed_page", level, action: "retry", progress: progress);
                        session.Behaviour("enter_home_page", level, from: "level_failed_page");
                    }
                }

                total += await session.UploadAsync(uploader);
            }
        }

        return total;
    }

    /// <summary>
    /// Shares the caller's random generator, so its draws are part of the one seeded sequence.
    /// </summary>
    private sealed class Session(string installation, DateTimeOffset start, Random random)
    {
        private readonly List<JsonObject> _behaviour = [];
        private readonly List<JsonObject> _money = [];
        private TimeSpan _played;

        private DateTimeOffset At => start + _played;

        /// <summary>
        /// Adds up to 999 random milliseconds to the seconds asked for, so times do not fall on
        /// whole seconds. Each call uses up one draw.
        /// </summary>
        public void Wait(int seconds) => _played += TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(random.Next(1000));

        public void Behaviour(string name, int level, string? action = null, string? from = null, int progress = 0)
        {
            // Waiting before each record makes times and milliseconds in session rise strictly
            // within a session, and keeps the milliseconds above 0, which BehaviourRecord would
            // leave out.
            Wait(1);
            _behaviour.Add(BehaviourRecord(name, _behaviour.Count + 1, Time(At), (long)_played.TotalMilliseconds, level, action, from, progress));
        }

        /// <summary>
        /// Does not move the clock, so first_launch and launch both stand at the session's start
        /// with 0 milliseconds. Ids count separately from the behaviour records, from 1 in each
        /// list.
        /// </summary>
        public void Money(string name) => _money.Add(MonetizationRecord(name, _money.Count + 1, Time(At), (long)_played.TotalMilliseconds));

        /// <summary>
        /// Can run only once per session: a JSON node may have just one parent, and the first run
        /// places each record in a batch's array.
        /// </summary>
        public async Task<int> UploadAsync(EventUploader uploader)
        {
            JsonObject Common(IEnumerable<JsonObject> events)
            {
                var batch = Batch(installation, [.. events]);
                // Replaces the fixed session from Batch, which would merge all of a player's
                // sessions into one.
                batch["session"] = installation + "_" + start.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
                return batch;
            }

            foreach (var record in _money)
            {
                await uploader.UploadOk(Monetization, Common([record]));
            }

            // Ten records go out as batches of 4, 4 and 2, in the order they happened.
            foreach (var chunk in _behaviour.Chunk(4))
            {
                await uploader.UploadOk(Behavior, Common(chunk));
            }

            return _money.Count + _behaviour.Count;
        }

        private static string Time(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }
}
