using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop.Demo;

/// <summary>The demo keeper's animation owner: its chop clip's hit frame throws wood chips and taps the haptics.</summary>
internal sealed class DemoChopper : Component
{
    public const string HitTreeOperation = "HitTree";

    public ParticleEffect? Chips { get; set; }

    protected override void OnCreated() => GetComponent<Animator>()?.Events.Register(HitTreeOperation, HitTree);

    private void HitTree()
    {
        Chips?.Play();
        Haptics.For(Scene).PlayImpact(HapticImpact.Rigid);
    }
}
