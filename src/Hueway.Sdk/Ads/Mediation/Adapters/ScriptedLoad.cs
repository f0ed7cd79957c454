namespace Hueway.Sdk.Ads.Mediation;

/// <summary>How a scripted network answers one load: after <see cref="Delay"/> it fills, fails with <see cref="Error"/>, or never answers.</summary>
public sealed record ScriptedLoad(bool Fills, string? Error, TimeSpan Delay, bool Answers = true)
{
    /// <summary>The load fills after <paramref name="delay"/> (at once when omitted).</summary>
    public static ScriptedLoad Fill(TimeSpan delay = default) => new(true, null, delay);

    /// <summary>The load fails with <paramref name="error"/> after <paramref name="delay"/>.</summary>
    public static ScriptedLoad Fail(string error = "no fill", TimeSpan delay = default) => new(false, error, delay);

    /// <summary>The network reports the request and never its outcome.</summary>
    public static ScriptedLoad Hang { get; } = new(false, null, TimeSpan.Zero, Answers: false);
}
