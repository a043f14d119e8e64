namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service advanced at step 6 of the frame (animators and their key-frame events).</summary>
public interface IAnimationStepSystem
{
    void AdvanceAnimation();
}
