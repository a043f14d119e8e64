using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The floating text over the character when a jar is taken: it rises and fades over its short life when shown.</summary>
public static class HoneyTextTemplate
{
    public const string TextName = "AddHoneyText";

    /// <summary>Seconds the text rises and fades (then it hides, to be shown again).</summary>
    public const float Life = 1.5f;

    /// <summary>How far the text rises.</summary>
    public const float Rise = 1.2f;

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
        FloatingText floating = root.AddComponent<FloatingText>();
        floating.Label = text;
        floating.Life = Life;
        floating.Rise = Rise;
        return root;
    });
}
