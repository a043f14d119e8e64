/*
 * Sets up the spot where the player buys things, along with its price board. EconomyBuilder calls
 * Build after the counters, because BuildBoard hands its price labels to their controller when
 * there is one. The pad, coin, post and board hang under one unscaled platform object, so their
 * local offsets hold wherever the settings place it. No purchase is handled here: the result is a
 * tagged trigger volume with a BuyMarketController on the same object, and the Buyer is added
 * separately to the player's action volume.
 */
using System.Globalization;
using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Scene.UiFactory;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>
/// The buy platform: a low blue pad marked with a big gold coin, its trigger volume tagged "BuyMarket", and a price
/// board on a post behind it that shows what seeds, a life and a bee cost (refreshed as the player steps off).
/// </summary>
public static class BuyMarketBuilder
{
    public const string BuyMarketName = "BuyMarket";

    /// <summary>Width and depth of the pad and its trigger volume.</summary>
    public const float PlatformSize = 3f;

    /// <summary>
    /// The coin layers are offset from this height, so they stay on top of the pad when it changes.
    /// </summary>
    private const float PadHeight = 0.1f;
    /// <summary>
    /// The trigger is centred at half this height, so it spans y 0 to 2 and starts at the ground.
    /// </summary>
    private const float VolumeHeight = 2f;
    private const float BoardHeight = 2.4f;
    /// <summary>
    /// Turns the board's 170 by 150 pixels into about 2.38 by 2.1 world units.
    /// </summary>
    private const float BoardUnitsPerPixel = 0.014f;

    private static readonly Color _board = new(0.13f, 0.16f, 0.22f, 0.9f);
    /// <summary>
    /// Rows are placed from the board's top middle, so their offsets go down as negative y.
    /// </summary>
    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _left = new(0f, 0.5f);

    /// <summary>
    /// A null ui is allowed: the board is still built with its starting prices, but its labels are
    /// handed to nobody.
    /// </summary>
    public static BuyMarketController Build(EngineScene scene, BuyMarketSettings settings, MarketLooks looks, ResourceUIController? ui, PriceSettings prices)
    {
        scene.Tags.Define(BuyMarketController.BuyMarketTag);
        SceneObject platform = scene.CreateObject(BuyMarketName);
        // Any height in the settings is dropped, since the parts below are measured up from y 0.
        platform.Transform.Position = settings.Position with { Y = 0f };
        platform.Tag = BuyMarketController.BuyMarketTag;
        BuyMarketController controller = platform.AddComponent<BuyMarketController>();
        platform.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, VolumeHeight * 0.5f, 0f),
            Size = new Vector3(PlatformSize, VolumeHeight, PlatformSize),
        });

        // The rim sticks out 0.08 on each side of the pad and ends at y 0.06, below the pad's top
        // at 0.1, so it shows as a border.
        Mesh(scene, platform.Transform, "Rim", PrimitiveMesh.Cube, new Vector3(0f, PadHeight * 0.3f, 0f), new Vector3(PlatformSize + 0.16f, PadHeight * 0.6f, PlatformSize + 0.16f), looks.Frame);
        Mesh(scene, platform.Transform, "Pad", PrimitiveMesh.Cube, new Vector3(0f, PadHeight * 0.5f, 0f), new Vector3(PlatformSize, PadHeight, PlatformSize), looks.BuyPad);
        // Each coin layer ends a little higher than the one below it (0.14, 0.165, then 0.185), so
        // the smaller piece shows and no two top faces share a plane.
        Mesh(scene, platform.Transform, "CoinRim", PrimitiveMesh.Cylinder, new Vector3(0f, PadHeight + 0.02f, 0f), new Vector3(1.9f, 0.04f, 1.9f), looks.Gold);
        Mesh(scene, platform.Transform, "CoinFace", PrimitiveMesh.Cylinder, new Vector3(0f, PadHeight + 0.045f, 0f), new Vector3(1.45f, 0.04f, 1.45f), looks.GoldDark);
        Mesh(scene, platform.Transform, "CoinMark", PrimitiveMesh.Cube, new Vector3(0f, PadHeight + 0.07f, 0f), new Vector3(0.28f, 0.03f, 0.8f), looks.Gold);

        // Half the pad plus 0.25 gives z 1.75, which puts the post beyond both the rim (1.58) and
        // the trigger (1.5).
        float back = (PlatformSize * 0.5f) + 0.25f;
        Mesh(scene, platform.Transform, "BoardPost", PrimitiveMesh.Cylinder, new Vector3(0f, BoardHeight * 0.5f, back), new Vector3(0.14f, BoardHeight, 0.14f), looks.Frame);
        BuildBoard(scene, platform.Transform, new Vector3(0f, BoardHeight + 0.1f, back), ui, prices);
        return controller;
    }

    // A world canvas: three rows, each an icon and a price beside a coin.
    private static void BuildBoard(EngineScene scene, Transform platform, Vector3 at, ResourceUIController? ui, PriceSettings prices)
    {
        SceneObject board = scene.CreateObject("PriceBoard", platform);
        board.Transform.LocalPosition = at;
        Canvas canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = BoardUnitsPerPixel;
        UIElement root = board.AddComponent<UIElement>();
        root.SizeDelta = new Vector2(170f, 150f);
        UIImage back = Stretch<UIImage>(scene, "Back", board.Transform);
        back.Color = _board;
        back.CornerRadius = 16f;

        UIText seed = Row(scene, board.Transform, 0, ResourceIcons.Sprout, prices.SeedInitialPrice);
        UIText life = Row(scene, board.Transform, 1, BuyPanelBuilder.Heart, prices.LifeInitialPrice);
        // Seed and life show their settings values as they are, while the bee's goes through
        // PriceManager's own formula with zero for both other arguments.
        UIText bee = Row(scene, board.Transform, 2, BuyPanelBuilder.Bee, PriceManager.BeePrice(prices.BeeInitialPrice, 0, 0));
        if (ui is not null)
        {
            // These are the very text objects on the board, so what the controller writes to them
            // shows there.
            ui.SeedPrice = seed;
            ui.LifePrice = life;
            ui.BeePrice = bee;
        }
    }

    /// <summary>
    /// The icon is passed in as a drawing action that fills the 40 by 40 box made for it, so one
    /// layout serves all three rows.
    /// </summary>
    private static UIText Row(EngineScene scene, Transform board, int index, Action<EngineScene, Transform> icon, int price)
    {
        // Rows are 42 high at a step of 46, which leaves gaps of 4: the offsets are -8, -54 and
        // -100. A fourth row would not fit in the board's 150 pixels.
        UIElement row = Element<UIElement>(scene, "Row", board, _top, new Vector2(0f, -8f - (index * 46f)), new Vector2(150f, 42f));
        icon(scene, Element<UIElement>(scene, "Icon", row.Transform, _left, Vector2.Zero, new Vector2(40f, 40f)).Transform);
        ResourceIcons.Coin(scene, Element<UIElement>(scene, "Coin", row.Transform, _left, new Vector2(52f, 0f), new Vector2(40f, 40f)).Transform);
        UIText text = Text(scene, "Price", row.Transform, _left, new Vector2(96f, 0f), new Vector2(56f, 40f), price.ToString(CultureInfo.InvariantCulture), 28f, Color.White);
        text.Alignment = TextAlignment.MiddleLeft;
        return text;
    }

    /// <summary>
    /// The scale goes on a leaf object of its own, so it never stretches a sibling or the platform.
    /// </summary>
    private static void Mesh(EngineScene scene, Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Material material)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
