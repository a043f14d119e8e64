namespace BeeFarm.Engine.Tweening;

/// <summary>
/// The easing curves the game uses. <see cref="OutQuad"/> is first so that it is the default of every tween.
/// </summary>
public enum Ease
{
    OutQuad = 0,
    Linear,
    InCubic,
    OutCubic,
    OutSine,
    InBack,
    InOutQuad,
}
