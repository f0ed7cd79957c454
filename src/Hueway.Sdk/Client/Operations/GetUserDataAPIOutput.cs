using TovoNetwork;

namespace TovoClient;

/// <summary>The user's stored data.</summary>
public class GetUserDataAPIOutput : TovoAPIOutput
{
    public bool is_Purchase_NoAds;

    public int store_ui_param_index;
}
