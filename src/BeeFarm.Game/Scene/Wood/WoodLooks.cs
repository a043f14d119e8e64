using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Wood;

/// <summary>The materials of the wood subsystem, one of each per farm (the colours of logs and sacks are in their meshes).</summary>
public sealed class WoodLooks
{
    public Material Log { get; } = new("Log", Color.White);

    public Material Crown { get; } = new("Crown", new Color(0.42f, 0.72f, 0.3f));

    public Material Plain { get; } = new("Plain", Color.White);

    public Material Post { get; } = new("Post", new Color(0.4f, 0.27f, 0.16f));

    public Material Rope { get; } = new("Rope", new Color(0.82f, 0.72f, 0.52f));
}
