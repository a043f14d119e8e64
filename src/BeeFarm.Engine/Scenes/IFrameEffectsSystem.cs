namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service advanced after the per-frame steps and before the end of the frame (particle effects).</summary>
public interface IFrameEffectsSystem
{
    void AdvanceEffects();
}
