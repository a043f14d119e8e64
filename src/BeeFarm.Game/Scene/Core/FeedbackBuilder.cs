/*
 * Sets up the floating-text manager with its text template, and a celebration player with a ring
 * of one-shot sparkle sources. The ring is parented to the player's transform, so refs.Player
 * should be set before Build runs.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Core;

/// <summary>World feedback that is not any one object's: the floating numbers and the celebration effects.</summary>
public static class FeedbackBuilder
{
    public const string FlierName = "FlierText";

    private static readonly Color _flier = new(1f, 1f, 1f);
    private static readonly Color _outline = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>
    /// Indexed by source number, so it needs at least as many colours as ThreeSources has slots.
    /// </summary>
    private static readonly Color[] _confetti =
    {
        new(1f, 0.8f, 0.2f),
        new(0.45f, 0.8f, 1f),
        new(1f, 0.45f, 0.6f),
    };

    public static void Build(EngineScene scene, FarmRefs refs)
    {
        TextFlierManager fliers = scene.CreateObject("TextFlierManager").AddComponent<TextFlierManager>();
        fliers.FlyerTextPrefab = new ObjectTemplate(FlierName, static s =>
        {
            SceneObject o = s.CreateObject(FlierName);
            WorldText text = o.AddComponent<WorldText>();
            text.Size = 0.6f;
            text.Color = _flier;
            text.OutlineColor = _outline;
            text.OutlineWidth = 0.08f;
            return o;
        });

        // Three bursts of sparkles around the character, for whatever celebrates.
        SceneObject win = scene.CreateObject("WinAnimPlayer", refs.Player);
        WinAnimPlayer player = win.AddComponent<WinAnimPlayer>();
        for (int i = 0; i < player.ThreeSources.Length; i++)
        {
            SceneObject source = scene.CreateObject("WinSource " + i, win.Transform);
            float a = i * MathF.Tau / player.ThreeSources.Length;
            // Spaces the sources evenly on a circle of radius 0.8 at height 1.6. With three
            // sources, i = 1 gives 120 degrees, about (0.69, 1.6, -0.4).
            source.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.8f, 1.6f, MathF.Cos(a) * 0.8f);
            ParticleEffectSettings sparkle = ParticlePresets.Sparkle();
            // Without looping, a burst ends by itself after its 1.2 duration.
            sparkle.Looping = false;
            sparkle.Duration = 1.2f;
            sparkle.StartColor = _confetti[i];
            ParticleEffect effect = source.AddComponent<ParticleEffect>();
            effect.Settings = sparkle;
            player.ThreeSources[i] = effect;
        }
    }
}
