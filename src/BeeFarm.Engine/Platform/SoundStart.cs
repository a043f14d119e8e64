namespace BeeFarm.Engine.Platform;

/// <summary>One effect that started: its name and volume (0..1).</summary>
public readonly record struct SoundStart(string Name, float Volume);
