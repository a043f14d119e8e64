using System.Globalization;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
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

    private Tweener? _slideTween;

    public void SetLevelIndex(int levelIndex)
    {
        _slideTween?.Kill();
        _slideTween = null;
        if (LevelSlider is not null)
        {
            LevelSlider.Value = 0f;
        }

        if (LevelText is not null)
        {
            LevelText.Text = LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Slides to the value over 0.5 s from wherever the slider stands; one tween is kept and restarted.</summary>
    public void SetProgress(float progress)
    {
        UISlider? slider = LevelSlider;
        if (slider is null)
        {
            return;
        }

        if (_slideTween is Tweener kept && kept.IsActive)
        {
            kept.ChangeEndValue(progress, readStartAgain: true).Play().Restart();
            return;
        }

        _slideTween = Tween.To(() => slider.Value, v => slider.Value = v, progress, SlideDuration).SetAutoKill(false).BindTo(this);
    }
}
