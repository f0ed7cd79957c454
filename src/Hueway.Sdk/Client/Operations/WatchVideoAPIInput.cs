using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a video bonus claim.</summary>
public class WatchVideoAPIInput : TovoAPIInput
{
    public int game_reward;
}
