namespace TovoClient;

/// <summary>A wallet card with its claim code.</summary>
public class TovoWalletCardCodeOutput : TovoWalletCard
{
}
