/*
 * Builds the shop popup once and hands its parts to the ResourceUIController passed in. Build
 * makes a holder, the panel inside it, three cards and a note, and stores the panel, the cards'
 * controllers and the note's object on that controller. Card lays out one card at a running x and
 * returns the BuyButtonController it attaches; its icon comes in as a delegate, either Heart or
 * Bee from here or a method of ResourceIcons. The cards have to be made from left to right,
 * because each call moves x on for the next.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Scene.UiFactory;

namespace BeeFarm.Game.Scene.Hud;

/// <summary>
/// The buy panel (reference size 1280×720): three cards along the bottom of the screen — two seeds, a life refill and
/// a bee — each with its price beside a coin, and a note over the bee card when no beehouse has room. It waits below
/// the screen and slides up by its anchored height.
/// </summary>
public static class BuyPanelBuilder
{
    public const string PanelName = "BuyPanel";

    /// <summary>How far above the screen's bottom edge the shown panel stands.</summary>
    public const float BottomMargin = 20f;

    public const string SeedLabel = "2 Seeds";
    public const string LifeLabel = "+20 Life";
    public const string BeeLabel = "1 Bee";
    public const string NoHouseNote = "No beehouse has room for a bee";

    /// <summary>
    /// Build derives the panel's size from these four: 3 × 180 + 2 × 16 + 2 × 18 = 608 wide and 150
    /// + 2 × 18 = 186 high.
    /// </summary>
    private const float CardWidth = 180f;
    private const float CardHeight = 150f;
    private const float Gap = 16f;
    private const float Padding = 18f;

    private static readonly Color _panel = new(0.13f, 0.16f, 0.22f, 0.9f);
    private static readonly Color _card = new(1f, 0.86f, 0.5f);
    private static readonly Color _ink = new(0.2f, 0.14f, 0.08f);
    private static readonly Color _heart = new(0.93f, 0.27f, 0.3f);
    /// <summary>
    /// Anchors are fractions of the parent's box with y growing upwards, so y = 0 is the bottom
    /// edge and y = 1 the top.
    /// </summary>
    private static readonly Vector2 _bottom = new(0.5f, 0f);
    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _left = new(0f, 0.5f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static void Build(EngineScene scene, Transform canvas, ResourceUIController ui)
    {
        // The holder stands below the screen so that the panel's fixed shown height puts it just above the bottom edge.
        UIElement holder = Element<UIElement>(scene, "BuyPanelHolder", canvas, _bottom, new Vector2(0f, BottomMargin - ResourceUIController.PopupShownY), new Vector2(10f, 10f));
        float width = (3 * CardWidth) + (2 * Gap) + (2 * Padding);
        // Starts at the hidden height. At PopupShownY the holder's offset cancels that constant,
        // whatever its value, and leaves BottomMargin, 20 units above the screen's edge.
        UIImage panel = Image(scene, PanelName, holder.Transform, _bottom, new Vector2(0f, ResourceUIController.PopupHiddenY), new Vector2(width, CardHeight + (2 * Padding)), _panel);
        panel.CornerRadius = 22f;
        ui.Popup = panel;

        float x = Padding;
        ui.SeedBuyButton = Card(scene, panel.Transform, "SeedBuyButton", ref x, SeedLabel, ResourceIcons.Sprout);
        ui.LifeBuyButton = Card(scene, panel.Transform, "LifeBuyButton", ref x, LifeLabel, Heart);
        // Kept before Card moves x on, because the note is centred over this card: its left edge
        // comes to 410 + 90 − 150 = 350.
        float beeX = x;
        ui.BeeBuyButton = Card(scene, panel.Transform, "BeeBuyButton", ref x, BeeLabel, Bee);

        const float noteWidth = 300f;
        UIImage note = Image(scene, "NoHouseText", panel.Transform, new Vector2(0f, 1f), new Vector2(beeX + (CardWidth * 0.5f) - (noteWidth * 0.5f), 44f), new Vector2(noteWidth, 36f), _panel);
        note.CornerRadius = 12f;
        note.RaycastTarget = false;
        Text(scene, "Text", note.Transform, _centre, Vector2.Zero, new Vector2(noteWidth - 16f, 30f), NoHouseNote, 17f, Color.White).RaycastTarget = false;
        // The object is handed over, not the text, so switching it takes the backing and the words
        // together.
        ui.NoHouseText = note.SceneObject;
    }

    private static BuyButtonController Card(EngineScene scene, Transform panel, string name, ref float x, string label, Action<EngineScene, Transform> icon)
    {
        UIButton button = Element<UIButton>(scene, name, panel, _left, new Vector2(x, 0f), new Vector2(CardWidth, CardHeight));
        // Moves the caller's x to the next card; the three start at 18, 214 and 410.
        x += CardWidth + Gap;
        Image(scene, "Face", button.Transform, _centre, Vector2.Zero, new Vector2(CardWidth, CardHeight), _card).CornerRadius = 18f;
        icon(scene, Element<UIElement>(scene, "Icon", button.Transform, _top, new Vector2(0f, -10f), new Vector2(40f, 40f)).Transform);
        Text(scene, "Label", button.Transform, _centre, new Vector2(0f, 4f), new Vector2(CardWidth - 16f, 34f), label, 26f, _ink);

        UIImage priceChip = Image(scene, "PriceChip", button.Transform, _bottom, new Vector2(0f, 10f), new Vector2(CardWidth - 40f, 40f), _panel);
        priceChip.CornerRadius = 12f;
        ResourceIcons.Coin(scene, Element<UIElement>(scene, "Coin", priceChip.Transform, _left, new Vector2(8f, 0f), new Vector2(40f, 40f)).Transform);
        // The coin's box ends at 8 + 40 = 48, so the price starts at 54, and its 80 units end at
        // 134, inside the 140 wide chip.
        UIText price = Text(scene, "Price", priceChip.Transform, _left, new Vector2(54f, 0f), new Vector2(CardWidth - 100f, 36f), "0", 26f, Color.White);
        price.Alignment = TextAlignment.MiddleLeft;

        BuyButtonController controller = button.SceneObject.AddComponent<BuyButtonController>();
        controller.Button = button;
        controller.Price = price;
        return controller;
    }

    public static void Heart(EngineScene scene, Transform box)
    {
        UIImage heart = Image(scene, "Heart", box, _centre, Vector2.Zero, new Vector2(36f, 36f), _heart);
        heart.Sprite = new Sprite("Heart", SpriteShape.Heart);
        heart.RaycastTarget = false;
    }

    /// <summary>
    /// Later parts lie on top, so the body hides the wings' lower ends (y 4 to 8) and the stripes
    /// lie on the body.
    /// </summary>
    public static void Bee(EngineScene scene, Transform box)
    {
        var wing = new Color(0.85f, 0.93f, 1f, 0.95f);
        Rect(scene, box, "WingL", -7f, 10f, 14f, 12f, wing, 6f);
        Rect(scene, box, "WingR", 7f, 10f, 14f, 12f, wing, 6f);
        Rect(scene, box, "Body", 0f, -3f, 34f, 22f, new Color(1f, 0.78f, 0.15f), 11f);
        Rect(scene, box, "Stripe", -4f, -3f, 5f, 22f, new Color(0.15f, 0.12f, 0.1f), 1f);
        // Shorter than the first stripe because it reaches into the body's round end, which begins
        // at x = 17 − 11 = 6; at the full height of 22 its corners would stick out.
        Rect(scene, box, "Stripe", 6f, -3f, 5f, 20f, new Color(0.15f, 0.12f, 0.1f), 1f);
    }

    private static void Rect(EngineScene scene, Transform box, string name, float x, float y, float w, float h, Color color, float corner)
    {
        UIImage image = Image(scene, name, box, _centre, new Vector2(x, y), new Vector2(w, h), color);
        image.CornerRadius = corner;
        image.RaycastTarget = false;
    }
}
