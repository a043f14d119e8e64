using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Runs test code at step 4 (before tweens) and step 8 (after them) of every frame.</summary>
public sealed class StepProbe : Component
{
    public Action<int>? Frame { get; set; }

    public Action<int>? EndOfFrame { get; set; }

    protected override void OnFrame() => Frame?.Invoke(Time.FrameCount);

    protected override void OnEndOfFrame() => EndOfFrame?.Invoke(Time.FrameCount);
}
