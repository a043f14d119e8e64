namespace BeeFarm.Engine.Rendering;

/// <summary>How a sprite or text in the world is turned.</summary>
public enum SpriteFacing
{
    /// <summary>Always square to the camera (icons, tooltips, rings).</summary>
    Camera,

    /// <summary>In its object's x-y plane, seen from its −z side (markers lying on the ground when turned so).</summary>
    Flat,
}
