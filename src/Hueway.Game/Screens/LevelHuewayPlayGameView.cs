using System.Globalization;
using Hueway.Engine;
using Hueway.Engine.Rendering;
using Hueway.Engine.UI;
using Hueway.Game.Analytics;

namespace Hueway.Game.Screens;

/// <summary>The screen during a run: the level title and the progress bar in the level's colour, filled to the run's progress.</summary>
public sealed class LevelHuewayPlayGameView : Component
{
    /// <summary>The progress bar.</summary>
    public Image? fillImage;

    public Text? levelText;

    /// <summary>The bar colours; level n takes entry n mod 4.</summary>
    public List<Color> sliderProgressColor = [];

    protected override void Start()
    {
        SliderProgressColor(ScreenLevel.Prefs.level);
        if (levelText != null)
        {
            levelText.Value = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", ScreenLevel.ShownLevel);
        }

        HuewayFacadeEvents.LogLevel("start_game", ScreenLevel.ShownLevel);
        HuewayOrvEvents.LogStartLevel(ScreenLevel.ShownLevel);
    }

    protected override void Update()
    {
        if (fillImage != null)
        {
            fillImage.FillAmount = ScreenLevel.Progress;
        }
    }

    /// <summary>Adds the four bar colours to <see cref="sliderProgressColor"/> and colours the bar for <paramref name="level"/>.</summary>
    public void SliderProgressColor(int level)
    {
        sliderProgressColor.Add(new Color32(253, 103, 144, 255));
        sliderProgressColor.Add(new Color32(115, 233, 194, 255));
        sliderProgressColor.Add(new Color32(142, 223, 255, 255));
        sliderProgressColor.Add(new Color32(255, 204, 99, 255));
        if (fillImage != null)
        {
            // A record edited to a negative level still picks one of the four colours.
            var index = ((level % 4) + 4) % 4;
            fillImage.Color = sliderProgressColor[index];
        }
    }
}
