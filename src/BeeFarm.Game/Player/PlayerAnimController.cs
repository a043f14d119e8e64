using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Player;

/// <summary>
/// The one place that drives the character's animator. Gameplay asks it for an action; the action's clip calls back
/// here by name at its key frames, and those calls become the events gameplay waits on (a tree piece is cut when the
/// axe meets it, the next action starts when the clip says it is over). Actions other than run and idle play on
/// layers of their own, at weight 1 from their start until their clip finishes them.
/// </summary>
public sealed class PlayerAnimController : Component
{
    public const string ChopLayer = "Chop";
    public const string MeleeAttackLayer = "MeleeAttack";
    public const string HitLayer = "Hit";
    public const string FeverLayer = "Fever";
    public const string PlantingLayer = "Planting";

    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";
    public const string DeathTrigger = "Death";
    public const string UpgradeTrigger = "Upgrade";
    public const string WinTrigger = "Win";

    public const string ChopBool = "Chop";
    public const string MeleeAttackBool = "MeleeAttack";
    public const string GetHitBool = "GetHit";
    public const string PlantBool = "Plant";

    public const string RunningFactorFloat = "RunningFactor";

    // The operations the clips call by name.
    public const string HitTreeOperation = nameof(HitTree);
    public const string FinishChoppingTreeOperation = nameof(FinishChoppingTree);
    public const string HitEnemyOperation = nameof(HitEnemy);
    public const string FinishMeleeAttackOperation = nameof(FinishMeleeAttack);
    public const string FinishGetHitOperation = nameof(FinishGetHit);
    public const string FinishPlantingOperation = nameof(FinishPlanting);
    public const string OnStepOperation = nameof(OnStep);
    public const string ShowAxeOperation = nameof(ShowAxe);
    public const string HideAxeOperation = nameof(HideAxe);

    /// <summary>The run plays a little slower than the arrow's length in input-plane units.</summary>
    public const float RunningFactorScale = 0.95f;

    private Animator? _animator;
    private PlayerController? _playerController;
    private int _chopLayer = -1;
    private int _meleeAttack = -1;
    private int _hitLayer = -1;
    private int _feverLayerIndex = -1;
    private int _plantingLayer = -1;

    // Parameters the joystick sets every frame are written by index.
    private int _runTrigger = -1;
    private int _idleTrigger = -1;
    private int _runningFactor = -1;

    public event Action? StartChoppingEvent;

    public event Action? FinishChoppingEvent;

    public event Action? StartMeleeAttackEvent;

    public event Action? FinishMeleeAttackEvent;

    public event Action? FinishPlantingEvent;

    /// <summary>The character's animator (set by the scene builder).</summary>
    public Animator? Animator { get => _animator; set => _animator = value; }

    /// <summary>The character's root component (set by the scene builder).</summary>
    public PlayerController? PlayerController { get => _playerController; set => _playerController = value; }

    [ExposeMethodInEditor]
    public void PlayIdle()
    {
        if (_animator is null)
        {
            return;
        }

        // A run asked for earlier in this frame must not fire after the idle.
        _animator.ResetTrigger(_runTrigger);
        _animator.SetTrigger(_idleTrigger);
    }

    [ExposeMethodInEditor]
    public void PlayRun(float speedFactor)
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetTrigger(_runTrigger);
        _animator.SetFloat(_runningFactor, speedFactor * RunningFactorScale);
    }

    [ExposeMethodInEditor]
    public void PlayChoppingTree()
    {
        _animator?.SetBool(ChopBool, true);
        SetWeight(_chopLayer, 1f);
    }

    public void HitTree() => StartChoppingEvent?.Invoke();

    [ExposeMethodInEditor]
    public void FinishChoppingTree()
    {
        SetWeight(_chopLayer, 0f);
        _animator?.SetBool(ChopBool, false);
        FinishChoppingEvent?.Invoke();
    }

    [ExposeMethodInEditor]
    public void PlayMeleeAttack()
    {
        SetWeight(_meleeAttack, 1f);
        _animator?.SetBool(MeleeAttackBool, true);
    }

    public void HitEnemy() => StartMeleeAttackEvent?.Invoke();

    [ExposeMethodInEditor]
    public void FinishMeleeAttack()
    {
        SetWeight(_meleeAttack, 0f);
        _animator?.SetBool(MeleeAttackBool, false);
        FinishMeleeAttackEvent?.Invoke();
    }

    [ExposeMethodInEditor]
    public void PlayGetHit()
    {
        _animator?.SetBool(GetHitBool, true);
        SetWeight(_hitLayer, 1f);
    }

    [ExposeMethodInEditor]
    public void FinishGetHit()
    {
        _animator?.SetBool(GetHitBool, false);
        SetWeight(_hitLayer, 0f);
    }

    [ExposeMethodInEditor]
    public void PlayDeath()
    {
        SetWeight(_hitLayer, 0f);
        SetWeight(_meleeAttack, 0f);
        _animator?.SetTrigger(DeathTrigger);
    }

    /// <summary>Planting cannot be restarted before its clip has finished it.</summary>
    [ExposeMethodInEditor]
    public void PlayPlanting()
    {
        if (_animator is null || _animator.GetBool(PlantBool))
        {
            return;
        }

        _animator.SetBool(PlantBool, true);
        SetWeight(_plantingLayer, 1f);
    }

    [ExposeMethodInEditor]
    public void FinishPlanting()
    {
        SetWeight(_plantingLayer, 0f);
        _animator?.SetBool(PlantBool, false);
        FinishPlantingEvent?.Invoke();
    }

    /// <summary>The run clip's footfall: the footstep haptic and sound.</summary>
    public void OnStep()
    {
        VibrationManager.OnStep();
        SoundManager.OnStep();
    }

    // The chopper and the attacker show and hide the axe themselves; the clips may still mark the moments.
    public void ShowAxe()
    {
    }

    public void HideAxe()
    {
    }

    public void OnPlayerKilled()
    {
        SetWeight(_hitLayer, 0f);
        SetWeight(_meleeAttack, 0f);
        _animator?.SetBool(MeleeAttackBool, false);
        _animator?.SetBool(ChopBool, false);
    }

    public void PlayUpgrade() => _animator?.SetTrigger(UpgradeTrigger);

    /// <summary>Back to the animator's defaults: idle, every parameter and layer weight reset.</summary>
    public void Reset() => _animator?.Rebind();

    internal void PlayWin()
    {
        if (_playerController is not null && !_playerController.IsKilled)
        {
            _animator?.SetTrigger(WinTrigger);
        }
    }

    internal void OnFeverModeEnter() => SetWeight(_feverLayerIndex, 1f);

    internal void OnFeverModeExit() => SetWeight(_feverLayerIndex, 0f);

    protected override void OnCreated()
    {
        if (_animator is null)
        {
            Log.Warning("PlayerAnimController on \"" + Name + "\" has no animator; the character will not animate.");
            return;
        }

        _chopLayer = _animator.GetLayerIndex(ChopLayer);
        _meleeAttack = _animator.GetLayerIndex(MeleeAttackLayer);
        _hitLayer = _animator.GetLayerIndex(HitLayer);
        _feverLayerIndex = _animator.GetLayerIndex(FeverLayer);
        _plantingLayer = _animator.GetLayerIndex(PlantingLayer);
        _runTrigger = _animator.GetParameterIndex(RunTrigger);
        _idleTrigger = _animator.GetParameterIndex(IdleTrigger);
        _runningFactor = _animator.GetParameterIndex(RunningFactorFloat);

        AnimationEventTable events = _animator.Events;
        events.Register(HitTreeOperation, HitTree);
        events.Register(FinishChoppingTreeOperation, FinishChoppingTree);
        events.Register(HitEnemyOperation, HitEnemy);
        events.Register(FinishMeleeAttackOperation, FinishMeleeAttack);
        events.Register(FinishGetHitOperation, FinishGetHit);
        events.Register(FinishPlantingOperation, FinishPlanting);
        events.Register(OnStepOperation, OnStep);
        events.Register(ShowAxeOperation, ShowAxe);
        events.Register(HideAxeOperation, HideAxe);
    }

    private void SetWeight(int layer, float weight)
    {
        if (layer >= 0)
        {
            _animator?.SetLayerWeight(layer, weight);
        }
    }
}
