namespace BeeFarm.Engine.Effects;

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the effect moves (dust, chips, splashes).</summary>
    World,

    /// <summary>Particles move with the effect's object (a sparkle around something carried).</summary>
    Local,
}
