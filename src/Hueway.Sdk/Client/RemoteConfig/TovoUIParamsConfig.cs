namespace TovoClient;

/// <summary>Interface parameters; none are defined.</summary>
public class TovoUIParamsConfig
{
}
