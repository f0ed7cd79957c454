using System.Text.Json;

namespace OrvEventSystem;

/// <summary>A behaviour record: a moment of the player's journey, with the level it happened in.</summary>
public sealed class OrvBehaviorEventModel : OrvEventModel
{
    /// <summary>The level number as the player sees it.</summary>
    public int level;

    /// <summary>What the player chose ("continue", "retry").</summary>
    public string? action;

    /// <summary>Where the player came from ("app_launch", "background", "clear_level_page").</summary>
    public string? from;

    /// <summary>How far into the level's road, in whole percent; negative before the start position.</summary>
    public int progress;

    internal override void WriteFields(Utf8JsonWriter writer)
    {
        base.WriteFields(writer);
        OrvEventJson.Int(writer, "level", level);
        OrvEventJson.String(writer, "action", action);
        OrvEventJson.String(writer, "from", from);
        OrvEventJson.Int(writer, "progress", progress);
    }
}
