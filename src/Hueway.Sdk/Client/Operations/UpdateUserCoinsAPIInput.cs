using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a coin change list.</summary>
public class UpdateUserCoinsAPIInput : TovoAPIInput
{
    public string action = "update_coins_count";

    public List<TovoCoinsChange>? change_list;
}
