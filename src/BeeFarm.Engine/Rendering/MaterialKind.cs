namespace BeeFarm.Engine.Rendering;

/// <summary>How a material shades what it covers.</summary>
public enum MaterialKind
{
    /// <summary>Sun and ambient light.</summary>
    Lit,

    /// <summary>The flat colour, no light (markers, icons, glows).</summary>
    Unlit,

    /// <summary>
    /// A ring whose visible arc is the float "_Arc2" in degrees (0 shows nothing, 360 the whole ring), running clockwise
    /// from twelve o'clock, over a faint full circle ("_TrackColor"); "_Thickness" is the ring's width as a fraction of its
    /// radius (0.3 when unset). On a sprite renderer the ring fills the sprite's square; on a mesh renderer it lies in the
    /// object's x-z plane, one unit across.
    /// </summary>
    ArcRing,
}
