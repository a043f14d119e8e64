namespace BeeFarm.Engine.Effects;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderShape
{
    /// <summary>A small lit cube, turned by the particle's rotation.</summary>
    Cube,

    /// <summary>A flat square facing the camera.</summary>
    Quad,
}
