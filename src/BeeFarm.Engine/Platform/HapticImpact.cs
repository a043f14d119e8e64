namespace BeeFarm.Engine.Platform;

/// <summary>The named impact patterns of the haptics stand-in.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Rigid,
    Soft,
}
