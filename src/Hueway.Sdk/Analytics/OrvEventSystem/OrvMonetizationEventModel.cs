/*
 * Holds one monetization record and writes it as JSON properties; launches and ad events share
 * this one shape, told apart by event_name.
 */
using System.Text.Json;

namespace OrvEventSystem;

/// <summary>A monetization record: a launch, or an ad impression or click. The purchase fields are never filled by this game.</summary>
public sealed class OrvMonetizationEventModel : OrvEventModel
{
    /// <summary>
    /// The enum value's name from ToString, so renaming a member of OrvEventAdPlatformEnum changes
    /// the uploaded text; null for a launch.
    /// </summary>
    public string? ad_platform;
    public string? placement_key;
    public string? placement_id;
    public string? place;
    public bool received_reward;
    public double price;
    public string? currency_code;
    public string? product_id;
    public string? product_name;
    public string? service;
    public string? receipt;
    public string? order_number;

    internal override void WriteFields(Utf8JsonWriter writer)
    {
        // Runs first, so the base's fields come before this kind's own.
        base.WriteFields(writer);
        // The property names are literals: renaming a C# field leaves the JSON as it was, and a
        // new field is uploaded only once a line here writes it.
        OrvEventJson.String(writer, "ad_platform", ad_platform);
        OrvEventJson.String(writer, "placement_key", placement_key);
        OrvEventJson.String(writer, "placement_id", placement_id);
        OrvEventJson.String(writer, "place", place);
        OrvEventJson.Bool(writer, "received_reward", received_reward);
        OrvEventJson.Double(writer, "price", price);
        OrvEventJson.String(writer, "currency_code", currency_code);
        OrvEventJson.String(writer, "product_id", product_id);
        OrvEventJson.String(writer, "product_name", product_name);
        OrvEventJson.String(writer, "service", service);
        OrvEventJson.String(writer, "receipt", receipt);
        OrvEventJson.String(writer, "order_number", order_number);
    }
}
