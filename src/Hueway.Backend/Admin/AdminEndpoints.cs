/*
 * Answers the admin routes about users by building a whole HTML page in a StringBuilder and
 * returning it as one string. Map puts the routes in one group so that AdminAccess.Filter runs
 * before the handler, then routing calls Users or User here, or DashboardPage.Render. Both
 * handlers here read the store, open the page with AdminPage.Start, append their own markup and
 * close it with AdminPage.End. Text from the store goes through E on its way into the markup.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using Hueway.Backend.Content;
using Hueway.Backend.Storage;
using static Hueway.Backend.Admin.AdminPage;

namespace Hueway.Backend.Admin;

/// <summary>
/// The admin pages, plain HTML made by the server: "/" lists the users (newest activity first, 50 a page),
/// "/admin/users/{id}" shows one user with the latest lines of its coin ledger, and "/dashboard" the events the
/// collector stored.
/// </summary>
internal static class AdminEndpoints
{
    private const int PageSize = 50;

    public static void Map(IEndpointRouteBuilder app)
    {
        // The empty prefix leaves the paths as written; the group exists to carry the filter. A
        // route mapped on app instead of admin would skip the access check.
        var admin = app.MapGroup("").AddEndpointFilter(AdminAccess.Filter);
        admin.MapGet("/", Users);
        admin.MapGet("/admin/users/{uid}", User);
        admin.MapGet(AdminPage.Dashboard, DashboardPage.Render);
    }

    private static async Task<IResult> Users(int? page, HttpContext context, IBackendStore store, RemoteConfigSource config)
    {
        var ct = context.RequestAborted;
        var count = await store.CountUsersAsync(ct);
        // Rounds up, with at least one page: 0 users give 1, 50 give 99 / 50 = 1, 51 give 100 / 50
        // = 2. The minimum also keeps the Clamp below valid, which throws when its upper bound is
        // under its lower one.
        var pages = Math.Max(1, (int)((count + PageSize - 1) / PageSize));
        // A missing page means 1, and a number out of range moves to the nearest end: 0 becomes 1,
        // and 9 of 3 pages becomes 3. The offset below is therefore never negative.
        var current = Math.Clamp(page ?? 1, 1, pages);
        var users = await store.ListUsersAsync((current - 1) * PageSize, PageSize, ct);
        var html = AdminPage.Start("Users", AdminPage.Users);
        // LoadedAt is turned into Unix milliseconds so that Time can print it in UTC;
        // DateTimeOffset takes a DateTime of unspecified kind as local time.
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
                // The id is encoded twice for two places: percent-encoded in the link's path,
                // HTML-encoded in the cell's text. Name stands in only when UserName is null; an
                // empty UserName stays empty.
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
                // The list runs from the newest activity, so a lower page number is the newer one.
                html.Append(CultureInfo.InvariantCulture, $"<a href=\"/?page={current - 1}\">← newer</a> ");
            }

            html.Append(CultureInfo.InvariantCulture, $"page {current} of {pages}");
            if (current < pages)
            {
                html.Append(CultureInfo.InvariantCulture, $" <a href=\"/?page={current + 1}\">older →</a>");
            }

            html.Append("</p>");
        }

        return Results.Content(AdminPage.End(html), "text/html; charset=utf-8");
    }

    private static async Task<IResult> User(string uid, HttpContext context, IBackendStore store)
    {
        var ct = context.RequestAborted;
        // An unknown id still gets a full page with a way back to the list, but with status 404.
        if (await store.GetUserAsync(uid, ct) is not { } u)
        {
            return Results.Content(AdminPage.End(AdminPage.Start("Unknown user").Append(CultureInfo.InvariantCulture, $"<p class=\"empty\">No user {E(uid)}. <a href=\"/\">All users</a></p>")),
                "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        }

        var html = AdminPage.Start("User " + u.UserId).Append("<p class=\"meta\"><a href=\"/\">← all users</a></p><dl>");
        // Appends to the html captured above. E turns null into an empty string, so a missing
        // value leaves its row in place with nothing in it.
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
        // Empty parts are dropped before joining, so no stray separators appear: null, "x", "" and
        // "7" give "x / 7".
        Field("attribution", string.Join(" / ", new[] { u.Category, u.MediaSource, u.AfChannel, u.CampaignId }.Where(s => !string.IsNullOrEmpty(s))));
        Field("device", string.Join(" · ", new[] { u.Platform, u.DeviceModel, u.OsVersion }.Where(s => !string.IsNullOrEmpty(s))));
        Field("sign-ins", u.SignInCount.ToString(CultureInfo.InvariantCulture));
        Field("created", Time(u.CreatedAt));
        Field("last seen", Time(u.LastSeenAt));
        html.Append("</dl><h2>Coin ledger</h2>");
        // Asks for at most 100 ledger lines; the page has no paging for older ones.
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
                // The format has a section each for positive, negative and zero: 1500 prints
                // +1,500, -20 prints -20 and 0 prints 0 without a sign. A change of 0 takes the
                // "plus" class.
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{Time(l.CreatedAt)}</td><td class=\"n {(l.Delta < 0 ? "minus" : "plus")}\">{l.Delta:+#,0;-#,0;0}</td><td class=\"n\">{l.BalanceAfter:N0}</td><td>{E(l.Reason)}</td></tr>");
            }

            html.Append("</tbody></table>");
        }

        return Results.Content(AdminPage.End(html), "text/html; charset=utf-8");
    }
}
