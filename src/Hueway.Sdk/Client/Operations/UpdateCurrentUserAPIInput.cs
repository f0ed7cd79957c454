using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a user change: only the changed fields of the user are set.</summary>
public class UpdateCurrentUserAPIInput : TovoAPIInput
{
    public string action = "update_user";

    public TovoUser user = new();
}
