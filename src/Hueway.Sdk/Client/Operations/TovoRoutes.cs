namespace TovoClient;

/// <summary>
/// How routes end with the current user's id, read when an operation is created. The id comes from the backend,
/// so it is escaped as one path segment: whatever it holds cannot reach another route.
/// </summary>
internal static class TovoRoutes
{
    /// <summary>The segment used while the user id is unknown.</summary>
    public const string NoUserId = "no_user_id";

    /// <summary><paramref name="prefix"/> followed by the user id, or "no_user_id" while it is unknown.</summary>
    public static string UserScoped(string prefix) => WithUserId(prefix, NoUserId);

    /// <summary><paramref name="prefix"/> followed by the user id, or by nothing while it is unknown (the wallet routes).</summary>
    public static string Wallet(string prefix) => WithUserId(prefix, "");

    /// <summary>A query value, escaped.</summary>
    public static string Query(string? value) => Uri.EscapeDataString(value ?? "");

    private static string WithUserId(string prefix, string whileUnknown)
    {
        var id = TovoUserInfoCache.Instance.CurrentUser.user_id;
        return prefix + (string.IsNullOrEmpty(id) ? whileUnknown : Uri.EscapeDataString(id));
    }
}
