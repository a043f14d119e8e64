using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Feel;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Farm.Water;

/// <summary>
/// The well. A character standing at a full well gets all its water at once, one can after another into the bag, while
/// the pond sinks; the well then refills over a fixed time, shown by its ring, and can be emptied again.
/// </summary>
public sealed class WaterController : Component, ISnapshotEntity
{
    public const string WaterTag = "Water";

    /// <summary>Seconds between two cans, and how long each pond move takes.</summary>
    public const float CanInterval = 0.2f;

    /// <summary>The cans come up from this far below the well.</summary>
    public const float CanDepth = -1.8f;

    /// <summary>How far off the well's centre a can may come up, on x and on z.</summary>
    public const float CanSpread = 0.7f;

    /// <summary>A full well's pond sits this much higher than an empty one's.</summary>
    public const float PondDrop = 1f;

    private static readonly WaitForSeconds _canInterval = new(CanInterval);

    private readonly float _lakeFillingTime = 8f;
    private ProgressBar? _progressBar;
    private SceneObject? _pond;
    private ObjectTemplate? _waterCan;
    private SceneObject? _refillTooltip;
    private int _waterCount = 2;
    private int _currentWaterCount;
    private float _currentPondPosY;
    private bool _isEnableForCollecting = true;

    // Editor values, set by the scene builder.
    public ProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    /// <summary>The water surface; its local height shows the fill level.</summary>
    public SceneObject? Pond { get => _pond; set => _pond = value; }

    /// <summary>The can that comes out of the well (it carries a <see cref="WaterCanController"/>).</summary>
    public ObjectTemplate? WaterCan { get => _waterCan; set => _waterCan = value; }

    /// <summary>Shown while the well refills, so a player who walked away can find it again (it pins to the screen's edge).</summary>
    public SceneObject? RefillTooltip { get => _refillTooltip; set => _refillTooltip = value; }

    /// <summary>Water units in a full well.</summary>
    public int WaterCount { get => _waterCount; set => _waterCount = value; }

    public bool CanCollect => _isEnableForCollecting;

    /// <summary>Units in the well now.</summary>
    public int CurrentWaterCount => _currentWaterCount;

    /// <summary>Where the pond is heading (local height).</summary>
    public float CurrentPondPosY => _currentPondPosY;

    public float LakeFillingTime => _lakeFillingTime;

    /// <summary>Empties the well into <paramref name="waterCollector"/>'s bag, then starts the refill.</summary>
    public IEnumerator CollectWater(WaterCollector waterCollector)
    {
        _isEnableForCollecting = false;
        for (int i = 0; i < _currentWaterCount; i++)
        {
            float x = Random.Range(-CanSpread, CanSpread);
            float z = Random.Range(-CanSpread, CanSpread);
            Vector3 spawn = Transform.Position + new Vector3(x, CanDepth, z);
            if (_waterCan is not null)
            {
                SceneObject can = WaterCanPool.Of(Scene).Take(Scene, _waterCan, spawn);
                waterCollector.CollectWater(can.Transform);
                SoundManager.OnWellPour();
            }

            _currentPondPosY += -PondDrop / _waterCount;
            MovePond();
            yield return _canInterval;
        }

        _currentWaterCount = 0;
        StartRoutine(DelayWaterFilling());
    }

    /// <summary>Refills the well in equal steps under its ring; then it can be emptied again.</summary>
    public IEnumerator DelayWaterFilling()
    {
        yield return _canInterval;
        _progressBar?.OpenProgressBar(_lakeFillingTime);
        _refillTooltip?.SetActive(true);
        for (int i = 0; i < _waterCount; i++)
        {
            yield return new WaitForSeconds(_lakeFillingTime / _waterCount);
            _currentPondPosY += PondDrop / _waterCount;
            MovePond();
        }

        _currentWaterCount = _waterCount;
        _progressBar?.CloseProgressBar();
        _refillTooltip?.SetActive(false);
        _isEnableForCollecting = true;
    }

    protected override void OnFirstFrame()
    {
        _currentWaterCount = _waterCount;
        _currentPondPosY = _pond?.Transform.LocalPosition.Y ?? 0f;
    }

    private void MovePond() => _pond?.Transform.TweenLocalPositionY(_currentPondPosY, CanInterval);
}
