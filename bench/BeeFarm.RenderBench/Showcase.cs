/*
 * Builds a fixed, hand-placed scene in one pass, with world objects first and a screen canvas
 * last. Build takes its ground, light and camera from Scenes, then adds meshes, sprites, texts,
 * rings and a health bar that hangs on the cube made earlier in the same pass. The small helpers
 * at the end create one object each, and Place holds the layout rule that the screen elements
 * share. Positions are plain constants tuned against each other, so moving or resizing one item
 * can make it overlap its neighbour.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.RenderBench;

/// <summary>A scene with one of everything the renderer draws, to look at in a screenshot.</summary>
internal sealed class Showcase : ISceneDefinition
{
    /// <summary>
    /// The order matters in one place: the health bar looks up the cube by name, so the loop over
    /// the primitive shapes has to run before it.
    /// </summary>
    public void Build(Scene scene)
    {
        Scenes.Ground(scene, 60f);
        Scenes.Sun(scene);
        Scenes.Camera(scene);

        // This array and the colours below are read with the same index. A shape added here needs
        // a colour at the same position, or the loop runs past the end of the colours and throws.
        PrimitiveMesh[] kinds = [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule, PrimitiveMesh.Torus];
        Color[] colors = [new(0.95f, 0.55f, 0.2f), new(0.9f, 0.3f, 0.35f), new(0.35f, 0.6f, 0.95f), new(0.95f, 0.85f, 0.3f), new(0.6f, 0.45f, 0.9f), new(0.3f, 0.8f, 0.7f)];
        for (int i = 0; i < kinds.Length; i++)
        {
            // The object is named after its enum value, which is how the health bar later finds
            // "Cube".
            SceneObject o = scene.CreateObject(kinds[i].ToString());
            // Six shapes at a spacing of 3 run from x = -7.5 to x = 7.5, so the row is centred on
            // the camera's x = 0. A seventh would need a new start value to stay centred.
            o.Transform.Position = new Vector3(-7.5f + (i * 3f), 1f, 2f);
            o.Transform.LocalScale = new Vector3(1.6f);
            if (kinds[i] == PrimitiveMesh.Torus)
            {
                o.Transform.Rotation = Mathx.Euler(60f, 0f, 0f);
            }

            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = kinds[i];
            r.Material = new Material(kinds[i].ToString(), colors[i]);
            o.AddComponent<BlobShadow>().Radius = 0.9f;
        }

        // Two crowns share one material; the right one is see-through by its own property set.
        var crown = new Material("Crown", new Color(0.3f, 0.7f, 0.3f));
        for (int i = 0; i < 2; i++)
        {
            SceneObject o = scene.CreateObject("Crown" + i);
            o.Transform.Position = new Vector3(-2f + (i * 4f), 1.4f, -2.5f);
            o.Transform.LocalScale = new Vector3(2.4f, 2f, 2.4f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = crown;
            o.AddComponent<BlobShadow>().Radius = 1.3f;
            // The half alpha goes into a property set on this renderer, not into the shared
            // material. Changing the colour of crown itself would fade the left crown too.
            if (i == 1)
            {
                var set = new MaterialPropertySet();
                set.SetColor(Material.ColorProperty, crown.Color.WithAlpha(0.5f));
                r.SetPropertySet(set);
            }
        }

        // A merged model with two material slots: a trunk and a top.
        var b = new MeshBuilder();
        // Matrices apply from left to right here, so the part is scaled first and lifted
        // afterwards. In the other order the lift of 0.6 would itself be scaled by 1.2 and end up
        // as 0.72.
        b.AddPrimitive(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.35f, 1.2f, 0.35f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f), Color.White);
        // What is added from here on belongs to the second material slot. The order of the parts
        // must match SetMaterials below: bark for the trunk, then leaves for the cone.
        b.BeginSubMesh();
        b.AddPrimitive(PrimitiveMesh.Cone, Matrix4x4.CreateScale(1.4f, 1.8f, 1.4f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), Color.White);
        MeshData tree = b.ToMeshData("Tree");
        for (int i = 0; i < 5; i++)
        {
            SceneObject o = scene.CreateObject("Tree" + i);
            o.Transform.Position = new Vector3(-8f + (i * 4f), 0f, 7f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            // The five trees share one mesh, built once, while each gets its own pair of materials
            // with equal colours.
            r.MeshData = tree;
            r.SetMaterials(new Material("Bark", new Color(0.55f, 0.36f, 0.2f)), new Material("Leaves", new Color(0.2f, 0.6f, 0.25f)));
            o.AddComponent<BlobShadow>().Radius = 0.8f;
        }

        Sprite(scene, "Coin", new Sprite("Coin", SpriteShape.Coin, new Color(1f, 0.8f, 0.2f)), new Vector3(-6f, 3.5f, -1f));
        Sprite(scene, "Heart", new Sprite("Heart", SpriteShape.Heart, new Color(0.95f, 0.3f, 0.35f)), new Vector3(-3.5f, 3.5f, -1f));
        Sprite(scene, "Seed", new Sprite("Seed", SpriteShape.Seed, new Color(0.75f, 0.55f, 0.3f)), new Vector3(-1f, 3.5f, -1f));

        SceneObject ring = scene.CreateObject("Ring");
        ring.Transform.Position = new Vector3(2.5f, 3.5f, -1f);
        SpriteRenderer rr = ring.AddComponent<SpriteRenderer>();
        var arc = new Material("Arc", new Color(0.3f, 0.9f, 0.4f), MaterialKind.ArcRing);
        // The arc value is stored in the material, so this ring and the plate's ring further down
        // have separate materials to show 250 and 120.
        arc.SetFloat(Material.ArcProperty, 250f);
        // No sprite is set on this renderer; the ring's look comes from the material alone.
        rr.Material = arc;
        rr.Size = new Vector2(1.4f, 1.4f);

        Text(scene, new Vector3(6f, 3.6f, -1f), "+12 345", new Color(1f, 0.9f, 0.3f));
        // Accented Latin, the euro sign and Cyrillic in one string show at a glance whether glyphs
        // outside ASCII are drawn.
        Text(scene, new Vector3(0f, 0.3f, -6f), "Ünïcödé ß €1 050,5 Привет", Color.White);

        // A marker lying on the ground, a ring on a plane, and a health bar over the cube on a world canvas.
        SceneObject marker = scene.CreateObject("Marker");
        // Lifted 0.05 above the ground plane at y = 0, as is the plate below. At the same height
        // the two surfaces would fight for the same depth and flicker.
        marker.Transform.Position = new Vector3(6f, 0.05f, -4f);
        marker.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        SpriteRenderer flat = marker.AddComponent<SpriteRenderer>();
        flat.Sprite = new Sprite("Place", SpriteShape.RoundedSquare, new Color(1f, 1f, 1f, 0.6f));
        flat.Facing = SpriteFacing.Flat;
        flat.Size = new Vector2(2.5f, 2.5f);

        SceneObject plate = scene.CreateObject("Plate");
        plate.Transform.Position = new Vector3(-6f, 0.05f, -4f);
        plate.Transform.LocalScale = new Vector3(2.5f, 1f, 2.5f);
        MeshRenderer plateRing = plate.AddComponent<MeshRenderer>();
        plateRing.Mesh = PrimitiveMesh.Plane;
        var plateArc = new Material("PlateArc", new Color(1f, 0.8f, 0.2f), MaterialKind.ArcRing);
        plateArc.SetFloat(Material.ArcProperty, 120f);
        plateRing.Material = plateArc;

        // Made a child of the cube, so it follows the cube's position and scale. The lookup relies
        // on the name given in the shape loop; renaming the cube there breaks this line.
        SceneObject barHolder = scene.CreateObject("Bar", scene.FindObject("Cube")!.Transform);
        // Local units are multiplied by the cube's scale of 1.6: 1.1 becomes 1.76 above the cube's
        // centre at y = 1, so the bar sits at y = 2.76.
        barHolder.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        // Cancels the scale inherited from the cube (1.6 × 1 / 1.6 = 1). If the cube's scale
        // changes, this has to change with it or the bar is resized too.
        barHolder.Transform.LocalScale = new Vector3(1f / 1.6f);
        barHolder.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        UIImage back = barHolder.AddComponent<UIImage>();
        back.SizeDelta = new Vector2(160f, 26f);
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        back.CornerRadius = 13f;
        // Leaves an even border of 3 inside the 160 by 26 back: 3 + 154 + 3 across, and 3 + 20 + 3
        // from top to bottom.
        UIImage fill = Image(barHolder.Transform, new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(154f, 20f), new Color(0.95f, 0.3f, 0.3f));
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.6f;
        fill.CornerRadius = 10f;

        BuildCanvas(scene);
    }

    /// <summary>
    /// Shares its name with the Sprite type; a call without new reaches this method, while new
    /// Sprite(...) still makes the type.
    /// </summary>
    private static void Sprite(Scene scene, string name, Sprite sprite, Vector3 at)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = at;
        SpriteRenderer s = o.AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.Size = new Vector2(1.3f, 1.3f);
    }

    /// <summary>
    /// The objects are all named "Text", as are those from Label, so a lookup by name cannot tell
    /// them apart.
    /// </summary>
    private static void Text(Scene scene, Vector3 at, string text, Color color)
    {
        SceneObject o = scene.CreateObject("Text");
        o.Transform.Position = at;
        WorldText t = o.AddComponent<WorldText>();
        t.Text = text;
        t.Size = 0.8f;
        t.Color = color;
        t.OutlineColor = new Color(0.1f, 0.1f, 0.1f, 0.9f);
    }

    private static void BuildCanvas(Scene scene)
    {
        SceneObject canvas = scene.CreateObject("Canvas");
        UIElement root = canvas.AddComponent<UIElement>();
        // Anchors at opposite corners with no extra size stretch the root over the whole area. The
        // children's anchors are therefore fractions of the screen: (0, 0) is bottom left and (1,
        // 1) top right.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;

        var panel = new Color(0.13f, 0.16f, 0.22f, 0.85f);
        // Y grows upwards, so an element held at the top edge needs a negative offset to move into
        // the screen.
        UIImage bar = Image(canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 64f), panel);
        bar.CornerRadius = 18f;
        UIText label = Label(bar.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(140f, 50f), "Lv. 12", 30f);
        label.Alignment = TextAlignment.MiddleLeft;
        SceneObject so = scene.CreateObject("Slider", bar.Transform);
        UISlider slider = so.AddComponent<UISlider>();
        // Held 20 in from the bar's right end, the slider covers 180 to 500 of the bar's 520. The
        // label covers 20 to 160, which leaves a gap of 20 between them.
        Place(slider, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(320f, 20f));
        slider.Value = 0.62f;

        UIImage money = Image(canvas.Transform, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(240f, 64f), panel);
        money.CornerRadius = 18f;
        UIImage coin = Image(money.Transform, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f), Color.White);
        coin.Sprite = new Sprite("Coin", SpriteShape.Coin, new Color(1f, 0.8f, 0.2f));
        // The box runs from 56 to 226 of the panel's 240 and starts just where the coin ends (12 +
        // 44). The culture is named so that the grouping, a kind of no-break space between
        // thousands, does not depend on the machine's own settings.
        Label(money.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(170f, 50f), 1250000.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("fr-FR")), 30f).Alignment = TextAlignment.MiddleRight;

        SceneObject buy = scene.CreateObject("BuyButton", canvas.Transform);
        UIButton button = buy.AddComponent<UIButton>();
        // The two buttons are 260 wide with centres at -150 and 150, so they cover -280 to -20 and
        // 20 to 280, with 40 between them.
        Place(button, new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(260f, 84f));
        // The button object holds the place and the behaviour; its look comes from this child
        // image. The two sizes are written separately and have to be kept equal.
        Image(buy.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 84f), new Color(1f, 0.76f, 0.2f)).CornerRadius = 24f;
        Label(buy.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 70f), "Buy 5", 36f).Color = new Color(0.2f, 0.14f, 0.08f);

        SceneObject locked = scene.CreateObject("LockedButton", canvas.Transform);
        UIButton lockedButton = locked.AddComponent<UIButton>();
        // The image and label get the same colours as the buy button's, so a difference in tint
        // between the two comes from this flag.
        lockedButton.Interactable = false;
        Place(lockedButton, new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(260f, 84f));
        Image(locked.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 84f), new Color(1f, 0.76f, 0.2f)).CornerRadius = 24f;
        Label(locked.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 70f), "Bee 120", 36f).Color = new Color(0.2f, 0.14f, 0.08f);

        UIImage radial = Image(canvas.Transform, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(90f, 90f), new Color(0.4f, 0.85f, 0.4f));
        radial.Sprite = new Sprite("Disc", SpriteShape.Circle);
        radial.FillMethod = ImageFillMethod.Radial360;
        radial.FillOrigin = ImageFillOrigin.Top;
        // A full turn is 1, so 0.7 fills 252 of 360 degrees, starting from the top.
        radial.FillAmount = 0.7f;

        // The disc above takes up 24 to 114 from the right edge; starting at 130 leaves 16 between
        // it and this bar.
        UIImage health = Image(canvas.Transform, new Vector2(1f, 1f), new Vector2(-130f, -30f), new Vector2(200f, 26f), new Color(0.9f, 0.25f, 0.3f));
        health.FillMethod = ImageFillMethod.Horizontal;
        health.FillAmount = 0.45f;
        health.CornerRadius = 8f;

        UIImage arrow = Image(canvas.Transform, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(60f, 60f), new Color(1f, 0.6f, 0.2f));
        arrow.Sprite = new Sprite("Arrow", SpriteShape.Arrow);
        arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, -45f);

        SpriteShape[] icons = [SpriteShape.Star, SpriteShape.Check, SpriteShape.Cross, SpriteShape.Drop, SpriteShape.Leaf, SpriteShape.Flower, SpriteShape.Arrow, SpriteShape.Hexagon, SpriteShape.Plus, SpriteShape.Diamond, SpriteShape.Triangle, SpriteShape.Ring, SpriteShape.RoundedSquare];
        for (int i = 0; i < icons.Length; i++)
        {
            // Icons are 40 high at steps of 44, leaving gaps of 4. The 13 centres run from 250
            // down to -278 around the middle of the left edge; a longer list grows downwards only.
            UIImage icon = Image(canvas.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 250f - (i * 44f)), new Vector2(40f, 40f), new Color(1f, 0.95f, 0.85f));
            icon.Sprite = new Sprite(icons[i].ToString(), icons[i]);
        }
    }

    /// <summary>
    /// Reaches the scene through the parent, so the parent must already belong to one. The image is
    /// returned so that callers can add a sprite, corner radius or fill.
    /// </summary>
    private static UIImage Image(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        SceneObject o = parent.SceneObject.Scene.CreateObject("Image", parent);
        UIImage image = o.AddComponent<UIImage>();
        Place(image, anchor, pos, size);
        image.Color = color;
        return image;
    }

    private static UIText Label(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize)
    {
        SceneObject o = parent.SceneObject.Scene.CreateObject("Text", parent);
        UIText t = o.AddComponent<UIText>();
        Place(t, anchor, pos, size);
        t.Text = text;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>
    /// One point serves as both anchors and as the pivot, so the size stays fixed and pos is the
    /// distance between that point on the parent and the same point on the element. With anchor (1,
    /// 0.5) and pos (-20, 0), the right edge sits 20 inside the parent's right edge. An element
    /// that should stretch, like the canvas root, has to set its anchors itself.
    /// </summary>
    private static void Place(UIElement e, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = pos;
        e.SizeDelta = size;
    }
}
