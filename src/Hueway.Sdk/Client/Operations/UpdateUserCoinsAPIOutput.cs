using TovoNetwork;

namespace TovoClient;

/// <summary>The user after the coin changes.</summary>
public class UpdateUserCoinsAPIOutput : TovoAPIOutput
{
    public TovoUser? user;
}
