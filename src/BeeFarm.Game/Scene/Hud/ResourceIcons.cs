/*
 * Draws small pictures by stacking coloured rectangles in a box that the caller has already made
 * and placed. The public methods share one signature, so builders can pass them as delegates, as
 * the counters' row and the buy panel do. Everything ends in Rect, with Disc as a shorthand for
 * circles. Positions are measured from the box's centre, so a 40×40 box runs from −20 to 20 both
 * ways.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using static BeeFarm.Game.Scene.UiFactory;

namespace BeeFarm.Game.Scene.Hud;

/// <summary>The counters' icons, each drawn in a 40×40 box from a few rounded canvas rectangles (later ones on top).</summary>
public static class ResourceIcons
{
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static void HoneyJar(EngineScene scene, Transform box)
    {
        // The jar's top is at −4 + 13 = 9 and the lid's underside at 12 − 3.5 = 8.5, so they
        // overlap slightly and leave no gap.
        Rect(scene, box, "Jar", 0f, -4f, 28f, 26f, new Color(1f, 0.68f, 0.1f), 7f);
        Rect(scene, box, "Lid", 0f, 12f, 30f, 7f, new Color(0.55f, 0.33f, 0.14f), 2f);
        Rect(scene, box, "Shine", -8f, -3f, 4f, 13f, new Color(1f, 0.9f, 0.55f), 2f);
    }

    public static void Logs(EngineScene scene, Transform box)
    {
        var bark = new Color(0.55f, 0.34f, 0.17f);
        var cut = new Color(0.9f, 0.72f, 0.45f);
        // The lower log fills y −13 to −1 and the upper one 1 to 13, which leaves a gap of 2
        // between them.
        for (int i = 0; i < 2; i++)
        {
            float y = i == 0 ? -7f : 7f;
            Rect(scene, box, "Log", -2f, y, 32f, 12f, bark, 6f);
            Disc(scene, box, "End", 13f, y, 12f, cut);
        }
    }

    public static void Sprout(EngineScene scene, Transform box)
    {
        var leaf = new Color(0.35f, 0.78f, 0.3f);
        Disc(scene, box, "Seed", 0f, -8f, 18f, new Color(0.5f, 0.32f, 0.15f));
        Rect(scene, box, "Stem", 0f, 5f, 4f, 14f, leaf, 2f);
        Rect(scene, box, "LeafL", -7f, 12f, 11f, 7f, leaf, 3.5f);
        Rect(scene, box, "LeafR", 7f, 14f, 11f, 7f, leaf, 3.5f);
    }

    public static void Drop(EngineScene scene, Transform box)
    {
        var water = new Color(0.25f, 0.6f, 1f);
        // The widths shrink from 26 through 17 and 10 to 4 on the way up, and the pieces overlap,
        // so together they read as one tapering drop.
        Disc(scene, box, "Body", 0f, -6f, 26f, water);
        Rect(scene, box, "Neck", 0f, 7f, 17f, 10f, water, 4f);
        Rect(scene, box, "Tip", 0f, 13f, 10f, 8f, water, 3f);
        Rect(scene, box, "Point", 0f, 17f, 4f, 6f, water, 2f);
        Rect(scene, box, "Shine", -6f, -6f, 4f, 9f, new Color(0.8f, 0.93f, 1f), 2f);
    }

    public static void Coin(EngineScene scene, Transform box)
    {
        Disc(scene, box, "Rim", 0f, 0f, 34f, new Color(1f, 0.82f, 0.22f));
        // Covers the middle of the rim and leaves a ring of (34 − 24) / 2 = 5 showing.
        Disc(scene, box, "Face", 0f, 0f, 24f, new Color(0.9f, 0.64f, 0.1f));
        Rect(scene, box, "Mark", 0f, 0f, 6f, 14f, new Color(1f, 0.9f, 0.5f), 3f);
    }

    // A square whose corners round all the way is a circle.
    private static void Disc(EngineScene scene, Transform box, string name, float x, float y, float d, Color color) =>
        Rect(scene, box, name, x, y, d, d, color, d * 0.5f);

    /// <summary>
    /// x and y give the rectangle's centre, not a corner. The image lets presses through, so an
    /// icon never takes one from the card or chip under it.
    /// </summary>
    private static void Rect(EngineScene scene, Transform box, string name, float x, float y, float w, float h, Color color, float corner = 0f)
    {
        UIImage image = Image(scene, name, box, _centre, new Vector2(x, y), new Vector2(w, h), color);
        image.CornerRadius = corner;
        image.RaycastTarget = false;
    }
}
