/*
 * Turns scene objects into calls on the shape and text painters. Each draw method reads a
 * transform, converts its position and any object axes it uses with RenderView.ToGl, and builds a
 * PlaneMap whose two axes carry orientation and, for shapes, size. Camera-facing sprites and texts
 * take the view's right and up axes instead. Arc rings from sprites and from mesh renderers meet
 * in DrawRing, which reads the ring's look from renderer and material values.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>Sprites, arc rings and texts in the world, as flat textured shapes facing the camera or lying in their object's plane.</summary>
internal sealed class WorldPainter
{
    /// <summary>
    /// Used when the material is missing or has no track colour: black at 30 % opacity.
    /// </summary>
    private static readonly EngineColor _defaultTrack = new(0f, 0f, 0f, 0.3f);
    private static readonly UIRect _atPoint = new(Vector2.Zero, Vector2.Zero);

    private readonly ShapePainter _shapes;
    private readonly TextPainter _text;
    private readonly SpriteAtlas _atlas;

    public WorldPainter(ShapePainter shapes, TextPainter text, SpriteAtlas atlas)
    {
        _shapes = shapes;
        _text = text;
        _atlas = atlas;
    }

    public void DrawSprite(SpriteRenderer sprite, in RenderView view)
    {
        Transform t = sprite.Transform;
        Vector3 scale = t.LossyScale;
        float w = sprite.Size.X * scale.X;
        float h = sprite.Size.Y * scale.Y;
        // Only an exact zero is skipped; a negative scale passes and mirrors the shape through its
        // axis.
        if (w == 0f || h == 0f)
        {
            return;
        }

        (Vector3 right, Vector3 up) = sprite.Facing == SpriteFacing.Camera
            ? (view.Right, view.Up)
            : (RenderView.ToGl(t.Right), RenderView.ToGl(t.Up));
        Vector3 centre = RenderView.ToGl(t.DrawnPosition);
        EngineColor color = sprite.DrawColor;
        if (sprite.IsArcRing)
        {
            // Rings take half extents because the map's axes act as radii: a width of 2 gives a
            // right axis of length 1. This branch comes before the null check, so a ring needs no
            // sprite image.
            DrawRing(sprite, new PlaneMap(centre, right * (w * 0.5f), up * (h * 0.5f)), color);
            return;
        }

        if (sprite.Sprite is null)
        {
            return;
        }

        if (sprite.FlipX)
        {
            // Negating the axis mirrors the image in place, since the square below is symmetric
            // about the centre.
            right = -right;
        }

        // A unit square around the centre, mapped to the sprite's size.
        var map = new PlaneMap(centre, right * w, up * h);
        var rect = new UIRect(new Vector2(-0.5f, -0.5f), Vector2.One);
        _shapes.FillRect(map, rect, 0f, color, _atlas.UvOf(sprite.Sprite.Shape), ImageFillMethod.None, ImageFillOrigin.Left, 1f, true);
    }

    /// <summary>An arc ring material on a mesh renderer: the ring lies in the object's x-z plane, one unit across.</summary>
    public void DrawMeshRing(MeshRenderer renderer, EngineColor color)
    {
        Transform t = renderer.Transform;
        Vector3 scale = t.LossyScale;
        var map = new PlaneMap(RenderView.ToGl(t.DrawnPosition), RenderView.ToGl(t.Right) * (scale.X * 0.5f), RenderView.ToGl(t.Forward) * (scale.Z * 0.5f));
        DrawRing(renderer, map, color);
    }

    public void DrawText(WorldText text, in RenderView view)
    {
        Transform t = text.Transform;
        // Only the Y scale affects text. Size 2 at scale 0.5 draws at 1, and an outline width of
        // 0.1 then becomes 0.1 × 1.
        float size = text.Size * t.LossyScale.Y;
        (Vector3 right, Vector3 up) = text.FaceCamera
            ? (view.Right, view.Up)
            : (RenderView.ToGl(t.Right), RenderView.ToGl(t.Up));
        var map = new PlaneMap(RenderView.ToGl(t.DrawnPosition), right, up);
        _text.Draw(text.Text, map, _atPoint, size, text.Alignment, text.Color, text.OutlineColor, text.OutlineWidth * size);
    }

    private void DrawRing(Renderer renderer, in PlaneMap map, EngineColor color)
    {
        float arc = renderer.GetFloat(Material.ArcProperty);
        float thickness = renderer.GetFloat(Material.ThicknessProperty);
        if (thickness <= 0f)
        {
            thickness = 0.3f;
        }

        Material? m = renderer.Material;
        EngineColor track = m is not null && m.HasColor(Material.TrackColorProperty) ? renderer.GetColor(Material.TrackColorProperty) : _defaultTrack;
        // The track fades along with the ring: a track alpha of 0.3 under a colour alpha of 0.5
        // draws at 0.15.
        _shapes.Ring(map, arc, thickness, color, track.WithAlpha(track.A * color.A));
    }
}
