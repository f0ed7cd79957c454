/*
 * Supplies the opening and closing markup around the content of the admin pages. Start returns a
 * StringBuilder left open inside the main element; the handler appends to that same builder and
 * passes it to End, which closes the elements and yields the finished text. The other pages import
 * E and Time through using static, so they escape text and print times alike. The class keeps no
 * state between requests.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace Hueway.Backend.Admin;

/// <summary>The frame every admin page shares: style, header with the pages' links, escaping and time formats.</summary>
internal static class AdminPage
{
    /// <summary>
    /// Serves both as the link's address and as the value Start compares with current.
    /// AdminEndpoints writes "/" as a literal in its route and links, so a change here has to be
    /// made there too.
    /// </summary>
    public const string Users = "/";
    /// <summary>
    /// Also used by AdminEndpoints.Map as the route and by the dashboard's own links, which append
    /// their query to it.
    /// </summary>
    public const string Dashboard = "/dashboard";

    /// <summary>
    /// Some class names are put together from data: "ut-" plus a user's Ut, and "kind-" plus the
    /// event kind's stored name. Renaming such a rule here drops its colour without any error; a
    /// value with no rule of its own keeps the grey of .ut or .kind. The variable --c is set on
    /// each dashboard tile by its inline style. The raw string is not interpolated, so its braces
    /// are plain CSS.
    /// </summary>
    private const string Style = """
        body{font:15px/1.45 system-ui,-apple-system,"Segoe UI",sans-serif;margin:0;background:#f6f7fb;color:#1d2233}
        header{background:linear-gradient(90deg,#ff6f91,#ffc75f 50%,#4ecdc4);color:#fff;padding:14px 28px;box-shadow:0 2px 6px #0002;display:flex;align-items:center;justify-content:space-between}
        header h1{margin:0;font-size:21px;letter-spacing:.3px}header span{opacity:.9;font-weight:400}
        header nav a{color:#fff;margin-left:20px;font-weight:600;text-shadow:0 1px 2px #0003}header nav a.on{border-bottom:2px solid #fff}
        main{padding:20px 28px}h2{font-size:17px;margin:26px 0 10px}
        .meta{color:#5b6275;margin:0 0 16px}.empty{color:#5b6275;font-style:italic}
        table{border-collapse:collapse;background:#fff;box-shadow:0 1px 3px #0001;border-radius:8px;overflow:hidden;min-width:60%}
        th,td{padding:7px 12px;text-align:left;border-bottom:1px solid #eceef4;white-space:nowrap}
        th{background:#eef0f7;font-weight:600;font-size:13px;color:#3a4156}
        tr:last-child td{border-bottom:none}tr:hover td{background:#fafbff}
        .n{text-align:right;font-variant-numeric:tabular-nums}.id{font-family:ui-monospace,Menlo,Consolas,monospace;font-size:13px}
        a{color:#2f6fdb;text-decoration:none}a:hover{text-decoration:underline}
        .ut{display:inline-block;min-width:22px;text-align:center;padding:1px 7px;border-radius:10px;background:#e3e7f1;font-size:12px;font-weight:600}
        .ut-m,.ut-m2{background:#ffe3a3}.ut-l{background:#ffd0dc}.ut-g{background:#c9f2e9}
        .plus{color:#168a4a}.minus{color:#c0392b}
        dl{display:grid;grid-template-columns:max-content 1fr;gap:6px 18px;background:#fff;padding:14px 18px;border-radius:8px;box-shadow:0 1px 3px #0001;max-width:720px}
        dt{color:#5b6275}dd{margin:0}
        .window{margin:0 0 18px;color:#5b6275}.window a{display:inline-block;padding:2px 11px;border-radius:12px;background:#e3e7f1;margin-left:6px;color:#3a4156;font-size:13px}
        .window a.on{background:#1d2233;color:#fff}
        .tiles{display:grid;grid-template-columns:repeat(auto-fit,minmax(150px,1fr));gap:14px;margin:0 0 18px}
        .tile{background:#fff;border-radius:10px;box-shadow:0 1px 3px #0001;padding:10px 16px;border-top:4px solid var(--c)}
        .tile b{display:block;font-size:25px;font-variant-numeric:tabular-nums}.tile span{color:#5b6275;font-size:13px}
        .charts{display:grid;grid-template-columns:repeat(auto-fit,minmax(520px,1fr));gap:18px;margin:0 0 8px}
        .card{background:#fff;border-radius:10px;box-shadow:0 1px 3px #0001;padding:14px 18px 12px}.card h2{margin:0 0 2px}.card .meta{margin:0 0 6px;font-size:13px}
        .wide{grid-column:1/-1}
        svg.chart{width:100%;height:auto;display:block}svg.chart text{font:11px system-ui,sans-serif;fill:#5b6275}svg.chart .axis{font-weight:600;fill:#3a4156}
        .legend{list-style:none;padding:0;margin:6px 0 0;display:flex;flex-wrap:wrap;gap:4px 16px;font-size:13px;color:#3a4156}
        .legend i{display:inline-block;width:12px;height:12px;border-radius:3px;margin-right:6px;vertical-align:-1px}.legend i.line{height:3px;vertical-align:3px}
        .kind{display:inline-block;padding:0 7px;border-radius:9px;font-size:12px;background:#e3e7f1}.kind-behavior{background:#d6e8fb}.kind-monetization{background:#fbe9c8}.kind-ad_internal{background:#d8f3ea}
        .detail{white-space:normal;max-width:420px;color:#5b6275;font-size:13px}
        footer{padding:6px 28px 22px;color:#8a90a2;font-size:12px}
        """;

    /// <summary>
    /// Escapes the title itself, so callers pass raw text; text already encoded would show its
    /// entities. A link is highlighted when current equals its constant, and leaving current null,
    /// as the page of a single user does, highlights neither. The main element stays open for the
    /// caller's content.
    /// </summary>
    public static StringBuilder Start(string title, string? current = null) => new StringBuilder()
        .Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">")
        .Append(CultureInfo.InvariantCulture, $"<title>{E(title)} · Hueway backend</title><style>{Style}</style></head>")
        .Append(CultureInfo.InvariantCulture, $"<body><header><h1>Hueway backend <span>· {E(title)}</span></h1><nav>")
        .Append(CultureInfo.InvariantCulture, $"<a href=\"{Users}\"{(current == Users ? " class=\"on\"" : "")}>Users</a>")
        .Append(CultureInfo.InvariantCulture, $"<a href=\"{Dashboard}\"{(current == Dashboard ? " class=\"on\"" : "")}>Dashboard</a></nav></header><main>");

    /// <summary>
    /// Appends to the caller's builder before making the string, so it must come last and be called
    /// once per page.
    /// </summary>
    public static string End(StringBuilder html) =>
        html.Append(CultureInfo.InvariantCulture, $"</main><footer>Hueway backend {E(BackendVersion.Text)}</footer></body></html>").ToString();

    /// <summary>Text for HTML (and SVG inside it), quotes included: everything a client sent goes through this.</summary>
    public static string E(string? text) => HtmlEncoder.Default.Encode(text ?? "");

    /// <summary>
    /// Takes Unix milliseconds and prints UTC whatever the server's time zone: 86,400,000 gives
    /// "1970-01-02 00:00:00 UTC". FromUnixTimeMilliseconds throws for values outside the years 1 to
    /// 9999.
    /// </summary>
    public static string Time(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
}
