/*
 * Wraps the product list, which is null until a configuration document supplies one.
 */
namespace TovoClient;

/// <summary>In-app products.</summary>
public class TovoIAPConfig
{
    public List<TovoIAPItem>? iap_list;
}
