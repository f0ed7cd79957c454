using TovoNetwork;

namespace TovoClient;

/// <summary>The user after the change.</summary>
public class UpdateCurrentUserAPIOutput : TovoAPIOutput
{
    public TovoUser? user;
}
