using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.UI;

/// <summary>
/// A short text over the field (the "+1" of a jar taken) that rises and fades over its life, then hides itself so its
/// owner can show it again: a text made and destroyed at every jar would be garbage.
/// </summary>
public sealed class FloatingText : Component
{
    private readonly Action _hide;

    public FloatingText()
    {
        _hide = Hide;
    }

    /// <summary>The text itself, on a child, so the rise does not care where the text is put.</summary>
    public WorldText? Label { get; set; }

    /// <summary>Seconds the text rises and fades.</summary>
    public float Life { get; set; } = 1.5f;

    /// <summary>How far it rises over its life.</summary>
    public float Rise { get; set; } = 1.2f;

    /// <summary>Showing now (not yet faded away).</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="text"/> at <paramref name="position"/> and starts the rise and the fade afresh.</summary>
    public void Show(Vector3 position, string text)
    {
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        SceneObject.SetActive(true);
        if (Label is not WorldText label)
        {
            return;
        }

        Transform t = label.Transform;
        TweenManager tweens = TweenManager.Of(Scene);
        tweens.Kill(t);
        tweens.Kill(label);
        t.LocalPosition = Vector3.Zero;
        label.Alpha = 1f;
        label.Text = text;
        t.TweenLocalPositionY(Rise, Life).SetEase(Ease.OutCubic).BindTo(label.SceneObject);
        label.TweenAlpha(0f, Life).SetEase(Ease.InCubic).BindTo(label.SceneObject).OnComplete(_hide);
    }

    private void Hide() => SceneObject.SetActive(false);
}
