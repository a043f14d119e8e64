using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Core;

/// <summary>Puts a level's environment under the level container and takes it out again.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>Set by the scene builder.</summary>
    public Transform? LevelContainer { get; set; }

    public LevelEnvironment? LoadLevel(ObjectTemplate? levelEnvironment)
    {
        if (levelEnvironment is null || LevelContainer is null)
        {
            return null;
        }

        SceneObject copy = Scene.Instantiate(levelEnvironment);
        copy.Transform.SetParent(LevelContainer, worldPositionStays: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy.GetComponent<LevelEnvironment>();
    }

    /// <summary>Destroys the container's first child, if any (one call removes one).</summary>
    public void UnloadCurrentLevel()
    {
        if (LevelContainer is not null && LevelContainer.ChildCount > 0)
        {
            Scene.Destroy(LevelContainer.GetChild(0).SceneObject);
        }
    }
}
