using TovoNetwork;

namespace TovoClient;

/// <summary>The user and the reward of a video bonus, or the backend's refusal.</summary>
public class WatchVideoAPIOutput : TovoAPIOutput
{
    public TovoUser? user;

    public int reward;

    public int error_code;

    public string? error_msg;
}
