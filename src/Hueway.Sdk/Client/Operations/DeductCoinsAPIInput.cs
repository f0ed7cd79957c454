using TovoNetwork;

namespace TovoClient;

/// <summary>The body of a coin spend.</summary>
public class DeductCoinsAPIInput : TovoAPIInput
{
    public long cost_coins;

    public string? reason;
}
