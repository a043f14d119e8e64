/*
 * Selects the branch by which TweenerCore reads, blends and writes a value; None, set for delayed
 * calls, touches no object.
 */
namespace BeeFarm.Engine.Tweening;

/// <summary>What a value tween reads and writes.</summary>
internal enum TweenProperty
{
    None = 0,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Jump,
    LocalJump,
    Rotation,
    LocalRotation,
    Scale,
    MaterialColor,
    MaterialFloat,
    RendererColor,
    RendererFloat,
    UITextAlpha,
    WorldTextAlpha,
    AnchoredPosition,
    AnchoredPositionAxis,
    Float,
    Double,
}
