using System.Text.Json;

namespace OrvEventSystem;

/// <summary>
/// The common data block: who and what sends the events. It is written at the top of every upload, its fields
/// in this order, absent strings as empty strings.
/// </summary>
public class OrvEventBaseData
{
    /// <summary>The format of every time field of the events (UTC, milliseconds); not written.</summary>
    public const string orv_event_date_time_format = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'";

    public string? ad_sdk_version;

    /// <summary>The user's country code as it was when the batch last changed.</summary>
    public string? country;

    public string? bundle_id;
    public string? app_name;

    /// <summary>The device platform; written in lower case in every batch.</summary>
    public string? platform;

    public string? app_version;
    public string? os_version;

    /// <summary>True when the device reaches the network over a local-area connection.</summary>
    public bool wifi;

    public string? country_code;
    public string? user_id;

    /// <summary>The device's saved user name: with <see cref="android_id"/>, the installation's identity.</summary>
    public string? customer_user_id;

    /// <summary>Never filled by the game.</summary>
    public string? user_group;

    public string? device_type;

    /// <summary>Never filled by the game.</summary>
    public string? idfv;

    /// <summary>Never filled by the game.</summary>
    public string? idfa;

    public string? android_id;

    /// <summary>The advertising id.</summary>
    public string? gaid;

    /// <summary>"{customer_user_id}_{seconds since 1970 at configuration}".</summary>
    public string? session;

    /// <summary>The installation's first-launch time.</summary>
    public string? init_time;

    /// <summary>When the batch was sent; set just before each send.</summary>
    public string? time;

    /// <summary>The block as one JSON object, for a log line.</summary>
    public string ToJson() => OrvEventJson.Write(this, static (writer, data) =>
    {
        writer.WriteStartObject();
        data.WriteCommonFields(writer);
        writer.WriteEndObject();
    });

    /// <summary>The block's members in their order.</summary>
    internal void WriteCommonFields(Utf8JsonWriter writer)
    {
        OrvEventJson.String(writer, "ad_sdk_version", ad_sdk_version);
        OrvEventJson.String(writer, "country", country);
        OrvEventJson.String(writer, "bundle_id", bundle_id);
        OrvEventJson.String(writer, "app_name", app_name);
        OrvEventJson.String(writer, "platform", platform);
        OrvEventJson.String(writer, "app_version", app_version);
        OrvEventJson.String(writer, "os_version", os_version);
        OrvEventJson.Bool(writer, "wifi", wifi);
        OrvEventJson.String(writer, "country_code", country_code);
        OrvEventJson.String(writer, "user_id", user_id);
        OrvEventJson.String(writer, "customer_user_id", customer_user_id);
        OrvEventJson.String(writer, "user_group", user_group);
        OrvEventJson.String(writer, "device_type", device_type);
        OrvEventJson.String(writer, "idfv", idfv);
        OrvEventJson.String(writer, "idfa", idfa);
        OrvEventJson.String(writer, "android_id", android_id);
        OrvEventJson.String(writer, "gaid", gaid);
        OrvEventJson.String(writer, "session", session);
        OrvEventJson.String(writer, "init_time", init_time);
        OrvEventJson.String(writer, "time", time);
    }

    /// <summary>
    /// Copies the tracker's block into this batch's: every field but <see cref="time"/>, the platform in lower
    /// case, and <see cref="country"/> from the source's country code.
    /// </summary>
    public void PopulateData(OrvEventBaseData source)
    {
        ArgumentNullException.ThrowIfNull(source);
        session = source.session;
        init_time = source.init_time;
        user_group = source.user_group;
        if (!string.IsNullOrEmpty(source.platform))
        {
            platform = source.platform.ToLowerInvariant();
        }

        bundle_id = source.bundle_id;
        app_name = source.app_name;
        app_version = source.app_version;
        os_version = source.os_version;
        country_code = source.country_code;
        user_id = source.user_id;
        wifi = source.wifi;
        customer_user_id = source.customer_user_id;
        idfv = source.idfv;
        idfa = source.idfa;
        android_id = source.android_id;
        gaid = source.gaid;
        device_type = source.device_type;
        ad_sdk_version = source.ad_sdk_version;
        country = source.country_code;
    }
}
