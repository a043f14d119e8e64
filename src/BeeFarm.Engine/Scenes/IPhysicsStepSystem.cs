namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service stepped in the physics phase (step 2), after the components' physics steps.</summary>
public interface IPhysicsStepSystem
{
    /// <summary>Runs before the components' physics steps of each fixed step.</summary>
    void BeginPhysicsStep();

    /// <summary>Steps the world by one fixed step and reports contacts and triggers.</summary>
    void StepPhysics(float fixedDeltaTime);
}
