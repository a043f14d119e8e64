using System.Globalization;
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.UI;

/// <summary>Short floating numbers ("+3", "-2"): each fades in, drifts up a little and goes.</summary>
public sealed class TextFlierManager : SingletonMB<TextFlierManager>
{
    public const float FadeTime = 0.3f;
    public const float RiseTime = 0.5f;
    public const float Rise = 0.2f;

    private ObjectTemplate? _flyerTextPrefab;

    /// <summary>The flier: a transform carrying a world-space text (set by the scene builder).</summary>
    public ObjectTemplate? FlyerTextPrefab { get => _flyerTextPrefab; set => _flyerTextPrefab = value; }

    /// <summary>The text a score shows as: signed with a plus unless it is negative.</summary>
    public static string FlierText(int score) =>
        score >= 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);

    /// <summary>One floating <paramref name="score"/> at <paramref name="position"/>, riding along with <paramref name="parent"/> if given.</summary>
    public WorldText? CreateFlier(Vector3 position, int score, Transform? parent)
    {
        if (_flyerTextPrefab is null)
        {
            return null;
        }

        SceneObject flier = Scene.Instantiate(_flyerTextPrefab);
        Transform t = flier.Transform;
        t.Position = position;
        t.SetParent(parent, true);
        WorldText? text = flier.GetComponent<WorldText>() ?? flier.GetComponentInChildren<WorldText>(true);
        if (text is null)
        {
            Scene.Destroy(flier);
            return null;
        }

        text.Text = FlierText(score);
        text.Alpha = 0f;
        TweenManager.Of(Scene).CreateSequence()
            .Append(text.TweenAlpha(1f, FadeTime))
            .Join(t.TweenPositionY(t.Position.Y + Rise, RiseTime).OnComplete(() => Scene.Destroy(flier)))
            .BindTo(flier);
        return text;
    }

    [ExposeMethodInEditor]
    public void Test() => CreateFlier(Vector3.Zero, 99, null);
}
