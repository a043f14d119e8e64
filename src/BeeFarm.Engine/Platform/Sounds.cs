using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Platform;

/// <summary>Finds the scene's speakers: the <see cref="ISounds"/> service the host or a test added, else a recorder.</summary>
public static class Sounds
{
    public static ISounds For(Scene scene) => scene.GetOrAddService<ISounds>(static _ => new RecordingSounds());
}
