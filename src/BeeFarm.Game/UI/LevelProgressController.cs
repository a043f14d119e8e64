using System.Globalization;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.UI;

/// <summary>The level label ("Lv. " and the number) and the level progress slider.</summary>
public sealed class LevelProgressController : Component
{
    public const string LevelPrefix = "Lv. ";
    public const float SlideDuration = 0.5f;

    // Set by the scene builder.
    public UISlider? LevelSlider { get; set; }

    public UIText? LevelText { get; set; }

    public void SetLevelIndex(int levelIndex)
    {
        if (LevelSlider is not null)
        {
            LevelSlider.Value = 0f;
        }

        if (LevelText is not null)
        {
            LevelText.Text = LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetProgress(float progress)
    {
        if (LevelSlider is not null)
        {
            LevelSlider.Value = progress;
        }
    }
}
