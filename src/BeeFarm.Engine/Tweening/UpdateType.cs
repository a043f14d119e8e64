namespace BeeFarm.Engine.Tweening;

/// <summary>What advances a tween.</summary>
public enum UpdateType
{
    /// <summary>The frame loop, at step 7, with the frame time.</summary>
    Normal = 0,

    /// <summary>Only <see cref="Tween.ManualUpdate"/>.</summary>
    Manual,
}
