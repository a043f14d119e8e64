using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>Hands out the piece materials of the provider made last, to code with no reference of its own.</summary>
public sealed class MaterialProvider : Component
{
    [ThreadStatic]
    private static MaterialProvider? _instance;

    public static MaterialProvider? Instance => _instance;

    public static Material? PieceDefaultMaterial => _instance?.DefaultMaterial;

    public static Material? PieceBurnedMaterial => _instance?.BurnedMaterial;

    public static Material? PieceMissedMaterial => _instance?.MissedMaterial;

    // Set by the scene builder.
    public Material? DefaultMaterial { get; set; }

    public Material? BurnedMaterial { get; set; }

    public Material? MissedMaterial { get; set; }

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
