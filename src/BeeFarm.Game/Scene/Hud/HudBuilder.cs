/*
 * Creates the HUD's root object and everything that hangs on it from the start, and wires the
 * parts into one UIController. Build makes the canvas first, since the other methods parent their
 * elements to its transform, then calls one method for each part. The level bar and the two panels
 * come back as return values that Build assigns, while the toggle methods write their buttons and
 * icons to the controller themselves. The start hint needs no wiring, as it carries its own
 * component. Build returns the canvas object and also records its transform in the FarmRefs.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Scene.UiFactory;

namespace BeeFarm.Game.Scene.Hud;

/// <summary>
/// The heads-up display at a reference size of 1280×720 (the canvas scales it with the window): the level bar at the
/// top, the vibration toggle in the top right corner with the sound toggle beside it, and the game-over and level-up panels (hidden at start).
/// </summary>
public static class HudBuilder
{
    private static readonly Color _panel = new(0.13f, 0.16f, 0.22f, 0.88f);
    private static readonly Color _honey = new(1f, 0.76f, 0.2f);
    private static readonly Color _ink = new(0.2f, 0.14f, 0.08f);
    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _topRight = new(1f, 1f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public const string StartHintText = "Press and drag to walk (or W A S D)";

    public static SceneObject Build(EngineScene scene, FarmRefs refs)
    {
        SceneObject canvas = scene.CreateObject("HUD");
        UIElement root = canvas.AddComponent<UIElement>();
        // Anchors in opposite corners with no extra size stretch the root over the whole screen,
        // so children anchored to an edge or corner land on the screen's own.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        refs.Canvas = canvas.Transform;

        // Sits on the canvas object and not on a panel, so it stays active while the panels it
        // refers to are switched off.
        UIController ui = canvas.AddComponent<UIController>();
        ui.LevelProgressController = BuildLevelBar(scene, canvas.Transform);
        BuildHapticToggle(scene, canvas.Transform, ui);
        BuildSoundToggle(scene, canvas.Transform, ui);
        (ui.GameOverPanel, ui.ReplayButton) = BuildPanel(scene, canvas.Transform, "GameOverPanel", "Game Over", "Replay");
        (ui.LevelUpPanel, ui.NextLevelButton) = BuildPanel(scene, canvas.Transform, "LevelUpPanel", "Level Up!", "Next level");
        BuildStartHint(scene, canvas.Transform);
        return canvas;
    }

    private static LevelProgressController BuildLevelBar(EngineScene scene, Transform canvas)
    {
        UIImage bar = Image(scene, "LevelBar", canvas, _top, new Vector2(0, -16), new Vector2(360, 56), _panel);
        bar.CornerRadius = 14f;
        LevelProgressController progress = bar.SceneObject.AddComponent<LevelProgressController>();
        // Uses the controller's own prefix, so the first text has the same wording as the constant
        // if that is changed.
        progress.LevelText = Text(scene, "LevelText", bar.Transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(110, 44), LevelProgressController.LevelPrefix + "1", 30, Color.White);
        // Hangs from the bar's right end: 200 wide with a margin of 16, it covers 144 to 344 of
        // the 360, clear of the level text that ends at 16 + 110 = 126.
        UISlider slider = Element<UISlider>(scene, "LevelSlider", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(200, 18));
        progress.LevelSlider = slider;
        return progress;
    }

    private static void BuildStartHint(EngineScene scene, Transform canvas)
    {
        UIImage back = Image(scene, "StartHint", canvas, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(620, 64), _panel);
        back.CornerRadius = 18f;
        back.RaycastTarget = false; // the first press, wherever it lands, is the one that starts the game
        // The text has to let presses through as well as the backing, or a press on the words
        // would stop there.
        Text(scene, "Text", back.Transform, _centre, Vector2.Zero, new Vector2(600, 52), StartHintText, 28, Color.White).RaycastTarget = false;
        // The component is given the very object it sits on, so whatever it does to the hint's
        // object happens to itself too.
        back.SceneObject.AddComponent<StartHint>().Hint = back.SceneObject;
    }

    /// <summary>
    /// Both state icons are made active in the same spot, the button's centre. This method chooses
    /// neither; it hands both objects to the UIController along with the toggle.
    /// </summary>
    private static void BuildHapticToggle(EngineScene scene, Transform canvas, UIController ui)
    {
        UIToggle toggle = Element<UIToggle>(scene, "HapticToggle", canvas, _topRight, new Vector2(-16, -16), new Vector2(64, 64));
        UIImage back = Image(scene, "Back", toggle.Transform, _centre, Vector2.Zero, new Vector2(64, 64), _panel);
        back.CornerRadius = 14f;
        ui.HapticBtn = toggle;
        ui.HapticOn = Icon(scene, "HapticOn", toggle.Transform, SpriteShape.Check, _honey);
        ui.HapticOff = Icon(scene, "HapticOff", toggle.Transform, SpriteShape.Cross, new Color(0.6f, 0.6f, 0.64f));
    }

    // Beside the vibration toggle, to its left; M switches it too.
    private static void BuildSoundToggle(EngineScene scene, Transform canvas, UIController ui)
    {
        // The vibration toggle takes 16 to 80 units from the right edge, so −92 leaves a gap of 12
        // between the two. A change to either size or offset has to be carried over here.
        UIToggle toggle = Element<UIToggle>(scene, "SoundToggle", canvas, _topRight, new Vector2(-92, -16), new Vector2(64, 64));
        UIImage back = Image(scene, "Back", toggle.Transform, _centre, Vector2.Zero, new Vector2(64, 64), _panel);
        back.CornerRadius = 14f;
        ui.SoundBtn = toggle;
        ui.SoundOn = Icon(scene, "SoundOn", toggle.Transform, SpriteShape.Speaker, _honey);
        ui.SoundOff = Icon(scene, "SoundOff", toggle.Transform, SpriteShape.Speaker, new Color(0.6f, 0.6f, 0.64f));
        // A child of the SoundOff icon, so it appears and disappears with it. It sets the two
        // states apart by more than colour, as both use the speaker shape.
        UIImage slash = Image(scene, "Slash", ui.SoundOff.Transform, _centre, new Vector2(12, -10), new Vector2(26, 26), new Color(0.85f, 0.35f, 0.3f));
        slash.Sprite = new Sprite("SoundOffCross", SpriteShape.Cross);
        // Gets the same toggle as the UIController, so key and press work on one control.
        toggle.SceneObject.AddComponent<MuteKey>().Toggle = toggle;
    }

    /// <summary>
    /// Returns the object and not the image, because a state icon is switched as a whole, with any
    /// children.
    /// </summary>
    private static SceneObject Icon(EngineScene scene, string name, Transform parent, SpriteShape shape, Color color)
    {
        UIImage icon = Image(scene, name, parent, _centre, Vector2.Zero, new Vector2(40, 40), color);
        icon.Sprite = new Sprite(name, shape);
        return icon.SceneObject;
    }

    /// <summary>
    /// Shared by the game-over and level-up panels, which differ just in name and words. In the 300
    /// high panel the title takes 30 to 100 from the top and the button 36 to 120 from the bottom,
    /// leaving 80 between them.
    /// </summary>
    private static (SceneObject Panel, UIButton Button) BuildPanel(EngineScene scene, Transform canvas, string name, string title, string buttonLabel)
    {
        UIImage panel = Image(scene, name, canvas, _centre, Vector2.Zero, new Vector2(460, 300), _panel);
        panel.CornerRadius = 24f;
        Text(scene, "Title", panel.Transform, _top, new Vector2(0, -30), new Vector2(420, 70), title, 54, Color.White);
        UIButton button = Element<UIButton>(scene, "Button", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(260, 84));
        Image(scene, "Face", button.Transform, _centre, Vector2.Zero, new Vector2(260, 84), _honey).CornerRadius = 20f;
        Text(scene, "Label", button.Transform, _centre, Vector2.Zero, new Vector2(240, 70), buttonLabel, 36, _ink);
        // Switching off the panel takes its title and button along. The button is returned as
        // well, so the caller can wire it without searching an inactive object.
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, button);
    }
}
