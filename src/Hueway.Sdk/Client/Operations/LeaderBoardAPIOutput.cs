using TovoNetwork;

namespace TovoClient;

/// <summary>A leader board: the top, the user's neighbours, the user's rank and the player count.</summary>
public class LeaderBoardAPIOutput : TovoAPIOutput
{
    public List<TovoLeaderBoardEntry>? top_list;

    public List<TovoLeaderBoardEntry>? nearby_list;

    public int user_rank;

    public int total_player_count;
}
