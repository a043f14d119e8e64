namespace BeeFarm.Engine.Scenes;

/// <summary>A scene service told when every object is about to be torn down for a reload or at shutdown.</summary>
public interface ISceneUnloadListener
{
    void OnSceneUnloading();
}
