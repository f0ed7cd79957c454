using TovoNetwork;

namespace TovoClient;

/// <summary>The user after the spend, or the backend's refusal.</summary>
public class DeductCoinsAPIOutput : TovoAPIOutput
{
    public TovoUser? user;

    public int error_code;

    public string? error_msg;
}
