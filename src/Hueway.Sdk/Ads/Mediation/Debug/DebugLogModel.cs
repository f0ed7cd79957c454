using System.Globalization;
using System.Text;

namespace Hueway.Sdk.Ads.Mediation;

/// <summary>
/// One entry of the ad debug log. It renders its line when made: the local time, the format, the stage and what
/// happened, wrapped in a colour tag ("&lt;color=Green&gt;…&lt;/color&gt;": green for a load, red for a failure
/// with the error on a line of its own, white otherwise).
/// </summary>
public class DebugLogModel
{
    public const string White = "White";
    public const string Green = "Green";
    public const string Red = "Red";

    /// <summary>The rendered line.</summary>
    public string log = string.Empty;

    /// <summary>The platform name.</summary>
    public string platform = string.Empty;

    public string placementId = string.Empty;

    public AdLogStage status;

    public string error = string.Empty;

    public bool hasRewardAfterClosed;

    public TovoMonetizationAdsFormat adType;

    public string debugInfo = string.Empty;

    /// <summary>"White", "Green" or "Red".</summary>
    public string textColor = White;

    /// <summary>An event entry.</summary>
    public DebugLogModel(TovoMonetizationAdsFormat adsFormat, string? platform, string? placementId, AdLogStage status, string? error)
    {
        adType = adsFormat;
        this.platform = platform ?? string.Empty;
        this.placementId = placementId ?? string.Empty;
        this.status = status;
        this.error = error ?? string.Empty;
        BulidLogString();
    }

    /// <summary>A <see cref="AdLogStage.DEBUG"/> note.</summary>
    public DebugLogModel(TovoMonetizationAdsFormat adsFormat, string? debugInfo)
    {
        adType = adsFormat;
        status = AdLogStage.DEBUG;
        this.debugInfo = debugInfo ?? string.Empty;
        BulidLogString();
    }

    /// <summary>The line without its colour tag, as rendered last.</summary>
    public string Body { get; private set; } = string.Empty;

    /// <summary>Renders <see cref="log"/> (and <see cref="Body"/>) from the fields; returns the line.</summary>
    public string BulidLogString()
    {
        var time = SdkTime.Provider.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss:fff", CultureInfo.InvariantCulture);
        var body = new StringBuilder(time).Append(": ").Append(TovoAdsNames.Of(adType));
        textColor = White;
        if (status == AdLogStage.DEBUG)
        {
            body.Append(": ").Append(debugInfo);
        }
        else
        {
            body.Append(StageWord(status)).Append(platform).Append(", ").Append(placementId);
            switch (status)
            {
                case AdLogStage.LoadOK:
                    textColor = Green;
                    break;
                case AdLogStage.LoadFailed or AdLogStage.PlayFailed:
                    textColor = Red;
                    body.Append('\n').Append(error);
                    break;
                case AdLogStage.Close:
                    body.Append(" reward:").Append(hasRewardAfterClosed ? "True" : "False");
                    break;
                default:
                    break;
            }
        }

        Body = body.ToString();
        log = $"<color={textColor}>{Body}</color>";
        return log;
    }

    // A click has no stage word of its own in the log's vocabulary; it reads like the others.
    private static string StageWord(AdLogStage stage) => stage switch
    {
        AdLogStage.WillRequest => ": WillRequest, ",
        AdLogStage.DidRequest => ": DidRequest, ",
        AdLogStage.LoadOK => ": LoadOK, ",
        AdLogStage.LoadFailed => ": LoadFailed, ",
        AdLogStage.PlayOK => ": PlayOK, ",
        AdLogStage.PlayFailed => ": PlayFailed, ",
        AdLogStage.Impression => ": Impression, ",
        AdLogStage.Click => ": Click, ",
        AdLogStage.Close => ": Close, ",
        _ => ": " + stage + ", ",
    };
}
