namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service advanced at step 7 of the frame (tweens, sequences and delayed calls).</summary>
public interface ITweenStepSystem
{
    void AdvanceTweens();
}
