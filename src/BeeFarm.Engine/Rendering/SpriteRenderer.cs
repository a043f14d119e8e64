using System.Numerics;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A sprite drawn in the world at its object's position, <see cref="Size"/> world units across (times the object's
/// scale), facing the camera or flat. With an <see cref="MaterialKind.ArcRing"/> material it draws that ring instead
/// of the sprite (the timer rings); the material's colour tints either. Always drawn see-through, after solid meshes.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's (and material's) colour.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteFacing Facing { get; set; } = SpriteFacing.Camera;

    public bool FlipX { get; set; }

    /// <summary>The colour drawn: <see cref="Color"/> × the sprite's colour × the first slot's colour (if any).</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color;
            if (Sprite is not null)
            {
                c *= Sprite.Color;
            }

            return MaterialCount > 0 ? c * GetColor() : c;
        }
    }

    /// <summary>Whether this draws an arc ring (its first material is of that kind).</summary>
    public bool IsArcRing => Material?.Kind == MaterialKind.ArcRing;

    protected override void OnEnabled() => RenderRegistry.For(Scene).SpriteRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).SpriteRoster.Remove(this);
}
