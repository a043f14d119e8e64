namespace BeeFarm.Engine.Rendering;

/// <summary>The flat shapes that sprites are drawn as (the game ships no image files).</summary>
public enum SpriteShape
{
    /// <summary>The whole rectangle.</summary>
    Square,
    RoundedSquare,
    Circle,
    Ring,
    Triangle,
    Diamond,
    Star,
    Heart,
    Drop,
    Hexagon,

    /// <summary>An arrow pointing up.</summary>
    Arrow,
    Check,
    Cross,
    Plus,

    /// <summary>A disc with a raised rim.</summary>
    Coin,

    /// <summary>An upright teardrop seed.</summary>
    Seed,
    Leaf,
    Flower,

    /// <summary>A loudspeaker with two sound waves (the sound switch).</summary>
    Speaker,
}
