namespace Hueway.Sdk.Ads.Display;

/// <summary>One attempt to show an ad: the style chosen, the place whose order chose it, and the caller's own label of where in the game it shows.</summary>
public class TovoAdDisplayInfo
{
    public string? adStyle;

    public string? adPlace;

    /// <summary>Passed on to the mediation and to the analytics.</summary>
    public string? showPlace;

    public TovoAdDisplayInfo(string? adStyle, string? adPlace, string? showPlace)
    {
        this.adStyle = adStyle;
        this.adPlace = adPlace;
        this.showPlace = showPlace;
    }
}
