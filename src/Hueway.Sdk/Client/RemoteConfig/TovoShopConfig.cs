namespace TovoClient;

/// <summary>Shop parameters; none are defined.</summary>
public class TovoShopConfig
{
}
