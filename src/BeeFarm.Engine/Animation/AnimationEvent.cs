namespace BeeFarm.Engine.Animation;

/// <summary>A key-frame event: at <see cref="Time"/> seconds into its clip, the named operation is called.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
