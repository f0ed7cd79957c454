using Hueway.Engine.Storage;
using Hueway.Sdk;

namespace OrvEventSystem;

/// <summary>The behaviour kind: the game's own moments, sent with their empty members left out.</summary>
public sealed class OrvBehaviorEventHandler : OrvEventHandler<OrvBehaviorEventModel>
{
    /// <summary>What a once-only key is stored after.</summary>
    public const string kOnceOnlyKeyPrefix = "Orv_Behavior";

    public OrvBehaviorEventHandler(Func<OrvEventBaseData?> commonData)
        : base(4, new OrvBehaviorEventsSender(), commonData)
    {
    }

    /// <summary>
    /// Stamps and adds <paramref name="model"/>. With <paramref name="logOnlyOnceKey"/> the event is added once per
    /// installation: the key is stored as "Orv_Behavior" followed by it.
    /// </summary>
    public void TrackBehaviorEvent(OrvBehaviorEventModel model, string? logOnlyOnceKey)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!string.IsNullOrEmpty(logOnlyOnceKey))
        {
            var key = kOnceOnlyKeyPrefix + logOnlyOnceKey;
            if (Prefs.GetInt(key) == 1)
            {
                return;
            }

            Prefs.SetInt(key, 1);
            PreferenceSaves.SaveSoon();
        }

        mAddNewRecord(model);
    }
}
