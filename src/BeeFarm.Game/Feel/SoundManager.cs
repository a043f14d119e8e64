using System.Numerics;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Feel;

/// <summary>
/// The game's single door to the speakers: game events raise named sounds here, at most one start of the same effect
/// a frame (so many bees or pieces in one frame do not pile up), with the effects volume; the bees' hum follows the
/// nearest working bee, quieter with its distance from the character, and never stacks; the music loops under
/// everything. The player's mute switch is saved under its own key. Every pointer click on a button clicks.
/// </summary>
public sealed class SoundManager : SingletonMB<SoundManager>
{
    public const string IsSoundOn = "IsSoundOn";

    /// <summary>Per second, how quickly the hum's volume follows the bees (so one flickering bee does not click).</summary>
    public const float BuzzFollowRate = 8f;

    private readonly int[] _startedFrame = new int[GameSounds.All.Count];
    private readonly Action<UIButton> _onButtonClicked;
    private CanvasSystem? _canvas;
    private float _buzzHeard;
    private float _buzzVolume;
    private float _buzzSent = -1f;

    public SoundManager()
    {
        Array.Fill(_startedFrame, -1);
        _onButtonClicked = _ => OnClick();
    }

    // Set by the scene builder from the sound settings.
    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 0.3f;

    /// <summary>The hum's volume next to a bee.</summary>
    public float BuzzVolume { get; set; } = 0.3f;

    /// <summary>Within this distance of the character a bee hums at full volume.</summary>
    public float BuzzFullDistance { get; set; } = 2f;

    /// <summary>From this distance on a bee is not heard.</summary>
    public float BuzzSilentDistance { get; set; } = 10f;

    /// <summary>Where the player hears from: the character.</summary>
    public Transform? Listener { get; set; }

    /// <summary>The hum's current volume (0..1, before the switch).</summary>
    public float CurrentBuzzVolume => _buzzVolume;

    /// <summary>Starts an effect at the effects volume, unless the same effect already started this frame.</summary>
    public static void Play(GameSound sound) => Instance?.Start(sound);

    public static void OnChop() => Play(GameSound.Chop);

    public static void OnWoodIntoBag() => Play(GameSound.WoodIntoBag);

    public static void OnJarIntoBag() => Play(GameSound.JarIntoBag);

    public static void OnCoins() => Play(GameSound.Coins);

    public static void OnHouseStage() => Play(GameSound.HouseStage);

    public static void OnHouseFinished() => Play(GameSound.HouseFinished);

    public static void OnPlant() => Play(GameSound.Plant);

    public static void OnWater() => Play(GameSound.Water);

    public static void OnWellPour() => Play(GameSound.WellPour);

    public static void OnEnemyStrike() => Play(GameSound.EnemyStrike);

    public static void OnPlayerHit() => Play(GameSound.PlayerHit);

    public static void OnLoot() => Play(GameSound.Loot);

    public static void OnClick() => Play(GameSound.Click);

    public static void OnLevelUp() => Play(GameSound.LevelUp);

    public static void OnGameOver() => Play(GameSound.GameOver);

    public static void OnStep() => Play(GameSound.Footstep);

    /// <summary>A working bee at <paramref name="position"/> this frame; the nearest one sets the hum's volume.</summary>
    public static void BuzzAt(Vector3 position) => Instance?.Hear(position);

    /// <summary>Saves the mute switch and switches the speakers on or off.</summary>
    public static void OnSoundStateChanged(bool isOn)
    {
        EngineScene? scene = EngineScene.Current;
        if (scene is null)
        {
            return;
        }

        scene.Store.SetInt(IsSoundOn, isOn ? 1 : 0);
        Sounds.For(scene).SoundEnabled = isOn;
    }

    /// <summary>How loud a bee is heard at <paramref name="distance"/>: 1 near, 0 far, easing out in between.</summary>
    public static float BuzzLoudness(float distance, float fullDistance, float silentDistance)
    {
        if (distance <= fullDistance)
        {
            return 1f;
        }

        if (distance >= silentDistance)
        {
            return 0f;
        }

        float x = 1f - ((distance - fullDistance) / (silentDistance - fullDistance));
        return x * x;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _canvas = CanvasSystem.For(Scene);
        _canvas.ButtonClicked += _onButtonClicked;
    }

    protected override void OnFirstFrame() =>
        Sounds.For(Scene).SetLoopVolume(GameSounds.Name(GameSound.Music), Math.Clamp(MusicVolume, 0f, 1f));

    protected override void OnEndOfFrame()
    {
        float target = Math.Clamp(BuzzVolume, 0f, 1f) * _buzzHeard;
        _buzzHeard = 0f;
        float step = Math.Min(1f, Time.UnscaledDeltaTime * BuzzFollowRate);
        _buzzVolume += (target - _buzzVolume) * step;
        bool settled = MathF.Abs(target - _buzzVolume) < 0.002f;
        if (settled)
        {
            _buzzVolume = target;
        }

        // The speakers hear of real changes only, and always of where the hum settles.
        if (_buzzVolume != _buzzSent && (settled || MathF.Abs(_buzzVolume - _buzzSent) > 0.002f))
        {
            _buzzSent = _buzzVolume;
            Sounds.For(Scene).SetLoopVolume(GameSounds.Name(GameSound.Buzz), _buzzVolume);
        }
    }

    protected override void OnDestroyed()
    {
        if (_canvas is not null)
        {
            _canvas.ButtonClicked -= _onButtonClicked;
        }

        Sounds.For(Scene).SetLoopVolume(GameSounds.Name(GameSound.Buzz), 0f);
    }

    private void Start(GameSound sound)
    {
        int i = (int)sound;
        int frame = Time.FrameCount;
        if (GameSounds.IsLoop(sound) || _startedFrame[i] == frame)
        {
            return;
        }

        _startedFrame[i] = frame;
        Sounds.For(Scene).Play(GameSounds.Name(sound), Math.Clamp(EffectsVolume, 0f, 1f));
    }

    private void Hear(Vector3 position)
    {
        if (Listener is null)
        {
            return;
        }

        float d = Vector3.Distance(position, Listener.Position);
        _buzzHeard = MathF.Max(_buzzHeard, BuzzLoudness(d, BuzzFullDistance, BuzzSilentDistance));
    }
}
