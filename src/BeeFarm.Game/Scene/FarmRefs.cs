using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Scene;

/// <summary>Objects one part of the farm's builder makes and another part is given (as references set in an editor).</summary>
public sealed class FarmRefs
{
    public Camera? Camera { get; set; }

    public Transform? Player { get; set; }

    /// <summary>The character's components and trigger volumes, for the builders of its player components.</summary>
    public PlayerParts? PlayerParts { get; set; }

    /// <summary>The heads-up display's root.</summary>
    public Transform? Canvas { get; set; }

    /// <summary>The bee, for the beehouses that make bees.</summary>
    public ObjectTemplate? BeeTemplate { get; set; }

    /// <summary>The well's root object ("Well"), for whatever hides and opens parts of the farm.</summary>
    public Transform? Well { get; set; }

    /// <summary>Roots of objects that never move; their meshes are merged into one when the farm is built.</summary>
    public List<Transform> StaticScenery { get; } = new();
}
