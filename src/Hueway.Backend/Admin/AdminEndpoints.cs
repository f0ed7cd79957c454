using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using Hueway.Backend.Content;
using Hueway.Backend.Storage;

namespace Hueway.Backend.Admin;

/// <summary>
/// The admin pages, plain HTML made by the server: "/" lists the users (newest activity first, 50 a page) and
/// "/admin/users/{id}" shows one user with the latest lines of its coin ledger.
/// </summary>
internal static class AdminEndpoints
{
    private const int PageSize = 50;

    public static void Map(IEndpointRouteBuilder app)
    {
        var admin = app.MapGroup("").AddEndpointFilter(AdminAccess.Filter);
        admin.MapGet("/", Users);
        admin.MapGet("/admin/users/{uid}", User);
    }

    private static async Task<IResult> Users(int? page, HttpContext context, IBackendStore store, RemoteConfigSource config)
    {
        var ct = context.RequestAborted;
        var count = await store.CountUsersAsync(ct);
        var pages = Math.Max(1, (int)((count + PageSize - 1) / PageSize));
        var current = Math.Clamp(page ?? 1, 1, pages);
        var users = await store.ListUsersAsync((current - 1) * PageSize, PageSize, ct);
        var html = Page.Start("Users");
        html.Append(CultureInfo.InvariantCulture, $"<p class=\"meta\">{count} user{(count == 1 ? "" : "s")} · {E(store.Description)} · remote configuration {E(config.Path)}")
            .Append(config.LoadedAt is { } at ? $", loaded {E(Time(new DateTimeOffset(at).ToUnixTimeMilliseconds()))}" : ", not loaded")
            .Append("</p>");
        if (users.Count == 0)
        {
            html.Append("<p class=\"empty\">No user has signed in yet.</p>");
        }
        else
        {
            html.Append("<table><thead><tr><th>user_id</th><th>Name</th><th>Type</th><th class=\"n\">Coins</th><th>Country</th><th>Platform</th>")
                .Append("<th>Group</th><th class=\"n\">VIP</th><th class=\"n\">Sign-ins</th><th>Created</th><th>Last seen</th></tr></thead><tbody>");
            foreach (var u in users)
            {
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td class=\"id\"><a href=\"/admin/users/{UrlEncoder.Default.Encode(u.UserId)}\">{E(u.UserId)}</a></td><td>{E(u.UserName ?? u.Name)}</td>" +
                    $"<td><span class=\"ut ut-{E(u.Ut)}\">{E(u.Ut)}</span></td><td class=\"n\">{u.Coins:N0}</td><td>{E(u.CountryCode)}</td><td>{E(u.Platform)}</td>" +
                    $"<td>{E(u.CustomGroup)}</td><td class=\"n\">{u.VipUser}</td><td class=\"n\">{u.SignInCount}</td><td>{Time(u.CreatedAt)}</td><td>{Time(u.LastSeenAt)}</td></tr>");
            }

            html.Append("</tbody></table>");
        }

        if (pages > 1)
        {
            html.Append("<p class=\"pages\">");
            if (current > 1)
            {
                html.Append(CultureInfo.InvariantCulture, $"<a href=\"/?page={current - 1}\">← newer</a> ");
            }

            html.Append(CultureInfo.InvariantCulture, $"page {current} of {pages}");
            if (current < pages)
            {
                html.Append(CultureInfo.InvariantCulture, $" <a href=\"/?page={current + 1}\">older →</a>");
            }

            html.Append("</p>");
        }

        return Results.Content(Page.End(html), "text/html; charset=utf-8");
    }

    private static async Task<IResult> User(string uid, HttpContext context, IBackendStore store)
    {
        var ct = context.RequestAborted;
        if (await store.GetUserAsync(uid, ct) is not { } u)
        {
            return Results.Content(Page.End(Page.Start("Unknown user").Append(CultureInfo.InvariantCulture, $"<p class=\"empty\">No user {E(uid)}. <a href=\"/\">All users</a></p>")),
                "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }

        var html = Page.Start("User " + u.UserId).Append("<p class=\"meta\"><a href=\"/\">← all users</a></p><dl>");
        void Field(string name, string? value) => html.Append(CultureInfo.InvariantCulture, $"<dt>{E(name)}</dt><dd>{E(value)}</dd>");
        Field("user_id", u.UserId);
        Field("name", u.Name);
        Field("user_name", u.UserName);
        Field("ut", u.Ut);
        Field("coins", u.Coins.ToString("N0", CultureInfo.InvariantCulture));
        Field("country_code", u.CountryCode);
        Field("email", u.Email);
        Field("custom_group", u.CustomGroup);
        Field("vip_user", u.VipUser.ToString(CultureInfo.InvariantCulture));
        Field("timezone", u.Timezone.ToString(CultureInfo.InvariantCulture));
        Field("attribution", string.Join(" / ", new[] { u.Category, u.MediaSource, u.AfChannel, u.CampaignId }.Where(s => !string.IsNullOrEmpty(s))));
        Field("device", string.Join(" · ", new[] { u.Platform, u.DeviceModel, u.OsVersion }.Where(s => !string.IsNullOrEmpty(s))));
        Field("sign-ins", u.SignInCount.ToString(CultureInfo.InvariantCulture));
        Field("created", Time(u.CreatedAt));
        Field("last seen", Time(u.LastSeenAt));
        html.Append("</dl><h2>Coin ledger</h2>");
        var ledger = await store.GetLedgerAsync(u.UserId, 100, ct);
        if (ledger.Count == 0)
        {
            html.Append("<p class=\"empty\">No coin changes yet.</p>");
        }
        else
        {
            html.Append("<table><thead><tr><th>When</th><th class=\"n\">Change</th><th class=\"n\">Balance</th><th>Reason</th></tr></thead><tbody>");
            foreach (var l in ledger)
            {
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{Time(l.CreatedAt)}</td><td class=\"n {(l.Delta < 0 ? "minus" : "plus")}\">{l.Delta:+#,0;-#,0;0}</td><td class=\"n\">{l.BalanceAfter:N0}</td><td>{E(l.Reason)}</td></tr>");
            }

            html.Append("</tbody></table>");
        }

        return Results.Content(Page.End(html), "text/html; charset=utf-8");
    }

    private static string E(string? text) => HtmlEncoder.Default.Encode(text ?? "");

    private static string Time(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(milliseconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";

    private static class Page
    {
        private const string Style = """
            body{font:15px/1.45 system-ui,-apple-system,"Segoe UI",sans-serif;margin:0;background:#f6f7fb;color:#1d2233}
            header{background:linear-gradient(90deg,#ff6f91,#ffc75f 50%,#4ecdc4);color:#fff;padding:14px 28px;box-shadow:0 2px 6px #0002}
            header h1{margin:0;font-size:21px;letter-spacing:.3px}header span{opacity:.9;font-weight:400}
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
            """;

        public static StringBuilder Start(string title) => new StringBuilder()
            .Append("<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\">")
            .Append(CultureInfo.InvariantCulture, $"<title>{E(title)} · Hueway backend</title><style>{Style}</style></head>")
            .Append(CultureInfo.InvariantCulture, $"<body><header><h1>Hueway backend <span>· {E(title)}</span></h1></header><main>");

        public static string End(StringBuilder html) => html.Append("</main></body></html>").ToString();
    }
}
