using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Platform;

/// <summary>Finds the scene's haptic motor: the <see cref="IHaptics"/> service the host or a test added, else a logging one.</summary>
public static class Haptics
{
    public static IHaptics For(Scene scene) => scene.GetOrAddService<IHaptics>(static s => new LoggingHaptics(s.Log));
}
