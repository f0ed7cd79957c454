namespace TovoClient;

/// <summary>One feature switch.</summary>
public class TovoSingleSwitcher
{
    public bool enable;
}
