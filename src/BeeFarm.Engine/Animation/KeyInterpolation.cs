namespace BeeFarm.Engine.Animation;

/// <summary>How a track moves from one key to the next (set on the key the segment leaves).</summary>
public enum KeyInterpolation
{
    /// <summary>Eases out of the key and into the next one; the natural choice for procedural swings and bobs.</summary>
    Smooth,
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
