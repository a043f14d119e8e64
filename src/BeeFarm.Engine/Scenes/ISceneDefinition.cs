namespace BeeFarm.Engine.Scenes;

/// <summary>Builds a scene's object tree. Called on load and again on every reload.</summary>
public interface ISceneDefinition
{
    /// <summary>Creates the objects with their settings; creation steps run after it returns.</summary>
    void Build(Scene scene);
}
