/*
 * Holds one set of materials, made once per instance and returned on each read, so recolouring one
 * changes whatever uses it. WellBuilder.Build makes a single set for the well and its cans.
 */
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Water;

/// <summary>The well's and the cans' materials, shared by one farm.</summary>
public sealed class WellLooks
{
    public Material Stone { get; } = new("WellStone", new Color(0.66f, 0.66f, 0.68f));

    public Material StoneDark { get; } = new("WellStoneDark", new Color(0.52f, 0.53f, 0.56f));

    public Material Shaft { get; } = new("WellShaft", new Color(0.12f, 0.14f, 0.2f));

    /// <summary>
    /// Same colour as WellBuilder's _waterColor, which tints the ring and tooltip; change both to
    /// keep them matched.
    /// </summary>
    public Material Water { get; } = new("WellWater", new Color(0.3f, 0.62f, 0.95f));

    public Material Wood { get; } = new("WellWood", new Color(0.55f, 0.36f, 0.2f));

    public Material Rope { get; } = new("WellRope", new Color(0.85f, 0.74f, 0.5f));

    public Material Roof { get; } = new("WellRoof", new Color(0.78f, 0.3f, 0.22f));

    public Material Can { get; } = new("WaterCan", new Color(0.36f, 0.7f, 0.62f));

    public Material CanDark { get; } = new("WaterCanDark", new Color(0.24f, 0.5f, 0.45f));
}
