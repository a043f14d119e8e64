using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Core;

/// <summary>One level: the template of its environment (its root carries a <see cref="Core.LevelEnvironment"/>).</summary>
public sealed class LevelData
{
    public LevelData(ObjectTemplate? levelEnvironment)
    {
        LevelEnvironment = levelEnvironment;
    }

    public ObjectTemplate? LevelEnvironment { get; }
}
