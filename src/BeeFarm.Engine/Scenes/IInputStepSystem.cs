namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service run at step 3 of the frame, right after the input is latched (canvas pointer routing).</summary>
public interface IInputStepSystem
{
    void AfterInput();
}
