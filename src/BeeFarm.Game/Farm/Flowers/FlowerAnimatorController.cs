using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Flowers;

/// <summary>Plays a new flower's growing animation; the growing clip calls back when its first stage ends.</summary>
public sealed class FlowerAnimatorController : Component
{
    public const string CreateTrigger = "Create";
    public const string Create2Trigger = "Create2";
    public const string OnFirstStageEndOperation = nameof(OnFirstStageEnd);

    private Animator? _animator;

    public Animator? Animator => _animator;

    public void PlayCreatingAnimation() => _animator?.SetTrigger(CreateTrigger);

    /// <summary>Called by the growing clip itself at the end of its first stage.</summary>
    public void OnFirstStageEnd() => _animator?.SetTrigger(Create2Trigger);

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _animator?.Events.Register(OnFirstStageEndOperation, OnFirstStageEnd);
    }
}
