/*
 * Writes the tables that follow the dashboard's charts, all into the StringBuilder that Render
 * passes along. LevelTable and NameTable show totals and are called only when the window holds
 * events, while LatestTable lists single records on every request. Each name in NameTable links
 * back to the dashboard with its kind and name in the query, which Render turns into the filter
 * for LatestTable. OtherMembers reads a record's JSON again to show what the columns leave out.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hueway.Backend.Storage;
using static Hueway.Backend.Admin.AdminPage;

namespace Hueway.Backend.Admin;

// The dashboard's tables: the level figures, the event names, the latest records.
internal static partial class DashboardPage
{
    /// <summary>
    /// Names that OtherMembers skips, matched with case. Most have a column of their own, but
    /// custom_local_event_id and milisecs_in_session are in no column and so are left out of the
    /// table altogether. A member that gains a column belongs here too, or it shows twice.
    /// </summary>
    private static readonly HashSet<string> ColumnMembers = new(StringComparer.Ordinal)
    {
        "event_name", "time", "custom_local_event_id", "milisecs_in_session", "level", "progress", "action", "from",
    };

    // Where a progress of 0 was trimmed away by the sender and still means 0.
    private static readonly HashSet<string> FailureEvents = new(StringComparer.Ordinal) { GameEventNames.LevelFailed, "show_level_failed_page", "click_level_failed_page" };

    private static void LevelTable(StringBuilder html, IReadOnlyList<LevelOutcome> levels)
    {
        // Without levels not even the heading is written.
        if (levels.Count == 0)
        {
            return;
        }

        html.Append("<h2>Levels</h2><table id=\"levels\"><thead><tr><th class=\"n\">Level</th><th class=\"n\">Starts</th><th class=\"n\">Cleared</th><th class=\"n\">Failed</th>")
            .Append("<th class=\"n\">Cleared share</th><th class=\"n\">Failed share</th><th class=\"n\">Mean progress at failure</th></tr></thead><tbody>");
        foreach (var l in levels)
        {
            // With 0 starts there is nothing to take a share of, so a dash stands in for the
            // percentage; a null mean progress gets one as well.
            html.Append(Inv($"<tr data-level=\"{l.Level}\"><td class=\"n\">{l.Level}</td><td class=\"n\">{l.Starts:N0}</td><td class=\"n\">{l.Clears:N0}</td><td class=\"n\">{l.Failures:N0}</td>"))
                .Append(Inv($"<td class=\"n\">{(l.Starts == 0 ? "–" : Percent(l.ClearedShare))}</td><td class=\"n\">{(l.Starts == 0 ? "–" : Percent(l.FailedShare))}</td>"))
                .Append(Inv($"<td class=\"n\">{(l.MeanFailureProgress is { } p ? Inv($"{p:0.0} %") : "–")}</td></tr>"));
        }

        html.Append("</tbody></table>");
    }

    private static void NameTable(StringBuilder html, IReadOnlyList<NameTotal> names, int window)
    {
        html.Append("<h2>Events by name</h2><table id=\"names\"><thead><tr><th>Kind</th><th>Event</th><th class=\"n\">Count</th><th class=\"n\">Players</th><th>Latest</th></tr></thead><tbody>");
        foreach (var n in names)
        {
            var kind = SqlBackendStore.KindName(n.Kind);
            // The name is percent-encoded so that a character such as & stays part of it ("a&b"
            // becomes a%26b). The finished link then goes through E, because its own & separators
            // stand inside an HTML attribute. The fragment jumps to the heading LatestTable
            // writes.
            var link = Inv($"{Dashboard}?days={window}&kind={kind}&name={UrlEncoder.Default.Encode(n.EventName)}#latest");
            html.Append(Inv($"<tr><td><span class=\"kind kind-{kind}\">{KindLabel(n.Kind)}</span></td><td class=\"id\"><a href=\"{E(link)}\">{E(n.EventName)}</a></td>"))
                .Append(Inv($"<td class=\"n\">{n.Count:N0}</td><td class=\"n\">{n.Players:N0}</td><td>{E(Time(n.LastAt))}</td></tr>"));
        }

        html.Append("</tbody></table>");
    }

    /// <summary>
    /// The window is used only to keep the chosen period in the link back; the rows arrive already
    /// chosen by Render.
    /// </summary>
    private static void LatestTable(StringBuilder html, IReadOnlyList<StoredEvent> latest, EventKind? kind, string? name, int window)
    {
        html.Append("<h2 id=\"latest\">Latest ");
        html.Append(name is null ? "events" : Inv($"“{E(name)}” {(kind is { } k ? E(KindLabel(k)) + " " : "")}events"));
        html.Append("</h2><p class=\"meta\">newest stored first");
        if (name is not null || kind is not null)
        {
            html.Append(Inv($" · <a href=\"{Dashboard}?days={window}#latest\">← latest events of every name</a>"));
        }

        html.Append("</p>");

        if (latest.Count == 0)
        {
            html.Append("<p class=\"empty\">None stored yet.</p>");
            return;
        }

        html.Append("<table id=\"latest-events\"><thead><tr><th>Time</th><th>Kind</th><th>Event</th><th>Player</th><th class=\"n\">Level</th><th class=\"n\">Progress</th>")
            .Append("<th>Action · from</th><th>Other members</th></tr></thead><tbody>");
        foreach (var s in latest)
        {
            var r = s.Record;
            // Falls back to the device's AndroidId when the record carries no customer user id.
            var player = s.Common.CustomerUserId.Length > 0 ? s.Common.CustomerUserId : s.Common.AndroidId;
            var kindName = SqlBackendStore.KindName(s.Kind);
            // KindName gives the CSS class and KindLabel the visible word. Texts are shortened
            // before they are escaped, so a cut cannot fall inside an HTML entity, and the full
            // player id stays in the cell's title. A missing level or one of 0 leaves its cell
            // blank. Progress shows for behaviour events when it is not 0 or when the event is in
            // FailureEvents: a failed level at 0 prints "0 %", any other event at 0 prints
            // nothing.
            html.Append(Inv($"<tr><td>{E(Time(r.TimeMilliseconds))}</td><td><span class=\"kind kind-{kindName}\">{KindLabel(s.Kind)}</span></td><td class=\"id\">{E(r.EventName)}</td>"))
                .Append(Inv($"<td class=\"id\" title=\"{E(player)}\">{E(Shorten(player, 18))}</td>"))
                .Append(Inv($"<td class=\"n\">{(r.Level is > 0 ? r.Level.Value.ToString(CultureInfo.InvariantCulture) : "")}</td>"))
                .Append(Inv($"<td class=\"n\">{(s.Kind == EventKind.Behavior && (r.Progress != 0 || FailureEvents.Contains(r.EventName)) ? r.Progress + " %" : "")}</td>"))
                .Append(Inv($"<td>{E(string.Join(" · ", new[] { r.Action, r.From }.Where(t => !string.IsNullOrEmpty(t))))}</td>"))
                .Append(Inv($"<td class=\"detail\">{E(Shorten(OtherMembers(r.Json), 160))}</td></tr>"));
        }

        html.Append("</tbody></table>");
    }

    // A record's members beyond the table's columns, those with a value, as "name: value".
    private static string OtherMembers(string json)
    {
        try
        {
            // Disposed on leaving because the document may hold pooled memory; the parts collected
            // below are strings of their own and outlive it.
            using var doc = JsonDocument.Parse(json);
            var parts = new List<string>();
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                if (ColumnMembers.Contains(m.Name))
                {
                    continue;
                }

                var v = m.Value;
                // Null here means "leave it out", which covers false, null and a number written as
                // 0 or 0.0; the check below drops empty strings too. Objects and arrays appear as
                // their raw JSON. For example {"level":3,"coins":0,"ok":true,"tag":"x"} gives "ok:
                // true · tag: x".
                var text = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Number => v.GetRawText() is "0" or "0.0" ? null : v.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False or JsonValueKind.Null => null,
                    _ => v.GetRawText(),
                };
                if (!string.IsNullOrEmpty(text))
                {
                    parts.Add(m.Name + ": " + text);
                }
            }

            return string.Join(" · ", parts);
        }
        catch (JsonException)
        {
            // A record that does not parse leaves its cell empty, and the rest of the table is
            // still drawn.
            return "";
        }
    }
}
