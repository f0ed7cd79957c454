/*
 * Holds the fields of all the ad-mediation events in one flat record and writes them as JSON.
 * OrvAdSDKInternalEventHandler sets those that suit the event, and WriteFields passes every field
 * to the writer helpers after the base class's own.
 */
using System.Text.Json;

namespace OrvEventSystem;

/// <summary>An ad-mediation internal record: requests, fills, statuses, plays and scans of the mediation.</summary>
public sealed class OrvAdSDKInternalEventModel : OrvEventModel
{
    public string? ad_format;
    public string? ad_platform;
    public string? placement_key;
    public string? placement_id;
    /// <summary>
    /// Stays 0 for events without a placement, the same value as a real order of 0.
    /// </summary>
    public int placement_order;

    /// <summary>Never filled.</summary>
    public string? error_code;

    /// <summary>
    /// Filled only by TrackAdEvent, from its msg argument.
    /// </summary>
    public string? error_message;
    public string? place;
    public string? top_ready_placement_id;
    public long ms_interval_since_sdk_launch;
    public string? try_play_result;
    /// <summary>
    /// This count and the next are set only by fill events; other records leave both at 0.
    /// </summary>
    public int fillth_in_platform_since_launch;
    public int fillth_since_launch;
    public string? ad_config;
    public string? request_ids;

    /// <summary>Milliseconds since the first launch of the installation.</summary>
    public long retention_time;

    /// <summary>
    /// Set only by TrackAdEvent, so false on another event says nothing about a reward.
    /// </summary>
    public bool received_reward;

    /// <summary>
    /// The JSON names are literals, separate from the field names: a new field is not sent until it
    /// gets a line here.
    /// </summary>
    internal override void WriteFields(Utf8JsonWriter writer)
    {
        // Called first so that the shared fields precede the ones below.
        base.WriteFields(writer);
        OrvEventJson.String(writer, "ad_format", ad_format);
        OrvEventJson.String(writer, "ad_platform", ad_platform);
        OrvEventJson.String(writer, "placement_key", placement_key);
        OrvEventJson.String(writer, "placement_id", placement_id);
        OrvEventJson.Int(writer, "placement_order", placement_order);
        OrvEventJson.String(writer, "error_code", error_code);
        OrvEventJson.String(writer, "error_message", error_message);
        OrvEventJson.String(writer, "place", place);
        OrvEventJson.String(writer, "top_ready_placement_id", top_ready_placement_id);
        OrvEventJson.Long(writer, "ms_interval_since_sdk_launch", ms_interval_since_sdk_launch);
        OrvEventJson.String(writer, "try_play_result", try_play_result);
        OrvEventJson.Int(writer, "fillth_in_platform_since_launch", fillth_in_platform_since_launch);
        OrvEventJson.Int(writer, "fillth_since_launch", fillth_since_launch);
        OrvEventJson.String(writer, "ad_config", ad_config);
        OrvEventJson.String(writer, "request_ids", request_ids);
        OrvEventJson.Long(writer, "retention_time", retention_time);
        OrvEventJson.Bool(writer, "received_reward", received_reward);
    }
}
