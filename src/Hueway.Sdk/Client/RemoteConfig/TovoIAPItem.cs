/*
 * Describes one product as plain values; an unset price or reward_count reads 0.
 */
namespace TovoClient;

/// <summary>One in-app product.</summary>
public class TovoIAPItem
{
    public string? product_id;

    public string? product_type;

    public string? sku;

    public double price;

    public string? place;

    public int reward_count;
}
