/*
 * Polls the mediation manager for each format's status on every update and listens to its two show
 * events, then puts both into one label. The event handlers only store a sentence and mark the
 * text stale; the next update rebuilds it, so the label is left alone while nothing changes.
 */
using System.Text;
using Hueway.Engine;
using Hueway.Engine.UI;
using Hueway.Sdk.Ads.Mediation;

namespace Hueway.Sdk.Tools.AdsTest;

/// <summary>What the ads test scene's tester sees of the mediation: each format's status and the last show's outcome.</summary>
public sealed class AdsTestStatus : Component
{
    private static readonly TovoMonetizationAdsFormat[] s_formats = Enum.GetValues<TovoMonetizationAdsFormat>();

    /// <summary>
    /// Parallel to s_formats: index i holds the status last read for s_formats[i].
    /// </summary>
    private readonly TovoMonetizationAdsStatus[] _shown = new TovoMonetizationAdsStatus[s_formats.Length];
    private string _lastEvent = "No ad shown yet.";
    /// <summary>
    /// Starts true so the first update writes the label even if each status equals the array's
    /// default value.
    /// </summary>
    private bool _dirty = true;

    public Text? statusText;

    protected override void Start()
    {
        var manager = TovoMonetizationAdsManager.Instance;
        manager.MonetizationAdsWillStartPlaying += OnWillStart;
        manager.MonetizationAdsDidFinished += OnFinished;
    }

    protected override void OnDestroy()
    {
        // The manager's events hold references to this component, so without this they would go on
        // calling it after its destruction.
        var manager = TovoMonetizationAdsManager.Instance;
        manager.MonetizationAdsWillStartPlaying -= OnWillStart;
        manager.MonetizationAdsDidFinished -= OnFinished;
    }

    protected override void Update()
    {
        var manager = TovoMonetizationAdsManager.Instance;
        for (var i = 0; i < s_formats.Length; i++)
        {
            var status = manager.GetStatus(s_formats[i]);
            _dirty |= status != _shown[i];
            _shown[i] = status;
        }

        // Returning before the flag is cleared keeps a change pending while there is no label; the
        // first update that finds one writes it.
        if (!_dirty || !statusText)
        {
            return;
        }

        _dirty = false;
        var text = new StringBuilder();
        for (var i = 0; i < s_formats.Length; i++)
        {
            // Native gets no line, though a change in its status still causes a rebuild.
            if (s_formats[i] != TovoMonetizationAdsFormat.native)
            {
                text.Append(TovoAdsNames.Of(s_formats[i])).Append(": ").Append(_shown[i]).Append('\n');
            }
        }

        statusText!.Value = text.Append('\n').Append(_lastEvent).ToString();
    }

    private void OnWillStart(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey key, string? id, string? error)
    {
        _lastEvent = string.IsNullOrEmpty(error)
            ? $"{TovoAdsNames.Of(format)} from {TovoAdsNames.Of(platform)} ({id}) is showing"
            : $"{TovoAdsNames.Of(format)} from {TovoAdsNames.Of(platform)} could not start: {error}";
        _dirty = true;
    }

    private void OnFinished(TovoMonetizationAdsFormat format, TovoMonetizationAdsPlatform platform, TovoMonetizationAdsPlacementKey key, string? id, bool reward)
    {
        _lastEvent = $"{TovoAdsNames.Of(format)} from {TovoAdsNames.Of(platform)} ({id}) closed, reward: {reward}";
        _dirty = true;
    }
}
