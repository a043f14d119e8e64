using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>How many pieces have been knocked loose and collected since the game started (a scene service, kept over reloads).</summary>
public sealed class WoodStats
{
    public int Chopped { get; private set; }

    public int Collected { get; private set; }

    public static WoodStats Of(EngineScene scene) => scene.GetOrAddService(static _ => new WoodStats());

    internal void OnChopped() => Chopped++;

    internal void OnCollected() => Collected++;
}
