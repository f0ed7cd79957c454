namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// How a scripted network plays one show, each step <see cref="StepDelay"/> after the one before: the start
/// (failing with <see cref="StartError"/> when set, and then nothing more), the impression, the clicks, and the
/// close with or without reward — or no close at all when <see cref="CloseWithReward"/> is null, until
/// <see cref="TovoAdScriptableTurk.CloseShowing"/> is called.
/// </summary>
public sealed record ScriptedShow(string? StartError, bool Impression, int Clicks, bool? CloseWithReward, TimeSpan StepDelay = default)
{
    /// <summary>Starts, is seen, and closes with its reward.</summary>
    public static ScriptedShow Rewarded { get; } = new(null, true, 0, true);

    /// <summary>Starts, is seen, and is closed early, without reward.</summary>
    public static ScriptedShow Skipped { get; } = new(null, true, 0, false);

    /// <summary>Starts, is seen, and stays open until closed by hand.</summary>
    public static ScriptedShow StaysOpen { get; } = new(null, true, 0, null);

    /// <summary>Cannot start.</summary>
    public static ScriptedShow FailsToStart(string error = "ad not playable") => new(error, false, 0, null);
}
