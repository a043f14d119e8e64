using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The floating text over the character when a jar is taken: it rises and fades over its short life.</summary>
public static class HoneyTextTemplate
{
    public const string TextName = "AddHoneyText";

    /// <summary>Seconds the text rises and fades (its owner destroys it after this).</summary>
    public const float Life = 1.5f;

    private static readonly Color _color = new(1f, 0.84f, 0.2f);
    private static readonly Color _outline = new(0.35f, 0.2f, 0.02f, 1f);

    public static ObjectTemplate Create() => new(TextName, static s =>
    {
        SceneObject root = s.CreateObject(TextName);
        SceneObject label = s.CreateObject("Text", root.Transform);
        WorldText text = label.AddComponent<WorldText>();
        text.Size = 0.7f;
        text.Color = _color;
        text.OutlineColor = _outline;
        text.OutlineWidth = 0.08f;
        // Relative to its root, so the rise does not care where the text is put.
        label.Transform.TweenLocalPositionY(1.2f, Life).SetEase(Ease.OutCubic).BindTo(label);
        text.TweenAlpha(0f, Life).SetEase(Ease.InCubic).BindTo(label);
        return root;
    });
}
