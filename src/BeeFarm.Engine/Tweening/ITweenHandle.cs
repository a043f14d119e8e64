namespace BeeFarm.Engine.Tweening;

/// <summary>What <see cref="Tweener"/> and <see cref="Sequence"/> share, so the common settings are written once.</summary>
public interface ITweenHandle
{
    /// <summary>The tween behind the handle, or null once it has been killed and recycled.</summary>
    internal TweenCore? Core { get; }
}
