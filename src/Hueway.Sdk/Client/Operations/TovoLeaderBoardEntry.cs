/*
 * Holds one leader board row as plain fields without logic; unset numbers read 0 and unset texts
 * null.
 */
namespace TovoClient;

/// <summary>One player on a leader board.</summary>
public class TovoLeaderBoardEntry
{
    public string? user_id;

    public string? user_name;

    public string? piture_url;

    public string? reward_detail;

    public int rank;

    /// <summary>
    /// The score is text in two parts, so it does not sort as a number.
    /// </summary>
    public string? score_number_part;

    public string? score_unit_part;

    public int vip_user;

    public string? country_code;
}
