using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// A beehouse on its place: it shows its building stages one after another, and once complete it is the home of its
/// bees (each bee has its own home position) and the store of their honey jars, laid out on its honey positions and
/// handed out oldest first.
/// </summary>
public sealed class BeeHouseController : Component, ISnapshotEntity, IBeeHome
{
    public const string BeeHouseTag = "BeeHouse";

    public const int DefaultHoneyCapacity = 12;

    /// <summary>Every jar stands at this local scale, whatever its template's.</summary>
    public const float HoneyScale = 0.7f;

    /// <summary>Seconds a bought bee waits at the bee point before it joins the house.</summary>
    public const float BoughtBeeDelay = 0.4f;

    private readonly List<Transform> _beePoses = new();
    private readonly List<BeeController> _bees = new();
    private readonly List<Transform> _honeyPoses = new();
    private readonly List<HoneyController> _honeys = new();

    // Jars being made: each shows when its time is up (counted here, since a routine per jar would be garbage).
    private readonly List<PendingJar> _pendingJars = new();

    private Transform? _honeyPosesParent;
    private ObjectTemplate? _beePrefab;
    private ObjectTemplate? _honeyPrefab;
    private BeeHousePlaceController? _beeHousePlace;
    private SceneObject? _firstStageView;
    private SceneObject? _secondStageView;
    private SceneObject? _thirdStageView;
    private SceneObject? _finalStageView;
    private ParticleEffect? _firstStageBuildParticle;
    private ParticleEffect? _secondStageBuildParticle;
    private ParticleEffect? _thirdStageBuildParticle;
    private ParticleEffect? _finalStageBuildParticle;
    private int _honeyCapacity = DefaultHoneyCapacity;
    private int _currentHoneyPosIndex;
    private bool _honeyPosesTaken;

    // Editor values, set by the scene builder.

    /// <summary>Its children, in child order, are the honey positions.</summary>
    public Transform? HoneyPosesParent { get => _honeyPosesParent; set => _honeyPosesParent = value; }

    public ObjectTemplate? BeePrefab { get => _beePrefab; set => _beePrefab = value; }

    public ObjectTemplate? HoneyPrefab { get => _honeyPrefab; set => _honeyPrefab = value; }

    public BeeHousePlaceController? BeeHousePlace { get => _beeHousePlace; set => _beeHousePlace = value; }

    public SceneObject? FirstStageView { get => _firstStageView; set => _firstStageView = value; }

    public SceneObject? SecondStageView { get => _secondStageView; set => _secondStageView = value; }

    public SceneObject? ThirdStageView { get => _thirdStageView; set => _thirdStageView = value; }

    public SceneObject? FinalStageView { get => _finalStageView; set => _finalStageView = value; }

    public ParticleEffect? FirstStageBuildParticle { get => _firstStageBuildParticle; set => _firstStageBuildParticle = value; }

    public ParticleEffect? SecondStageBuildParticle { get => _secondStageBuildParticle; set => _secondStageBuildParticle = value; }

    public ParticleEffect? ThirdStageBuildParticle { get => _thirdStageBuildParticle; set => _thirdStageBuildParticle = value; }

    public ParticleEffect? FinalStageBuildParticle { get => _finalStageBuildParticle; set => _finalStageBuildParticle = value; }

    /// <summary>The bees' home positions: their number is the house's bee capacity; bee i lives at position i.</summary>
    public List<Transform> BeePoses => _beePoses;

    /// <summary>The most jars the bees start making for while the house holds fewer.</summary>
    public int HoneyCapacity { get => _honeyCapacity; set => _honeyCapacity = value; }

    /// <summary>The honey position the next jar takes.</summary>
    public int CurrentHoneyPosIndex => _currentHoneyPosIndex;

    /// <summary>The jars standing in the house, oldest first.</summary>
    public IReadOnlyList<HoneyController> Honeys => _honeys;

    public IReadOnlyList<Transform> HoneyPoses => _honeyPoses;

    /// <summary>The house's bees in creation order; bee i lives at home position i.</summary>
    public IReadOnlyList<BeeController> Bees => _bees;

    public void SetFirstStage() => ShowStage(_firstStageView, _firstStageBuildParticle);

    public void SetSecondStage()
    {
        SetFirstStage();
        ShowStage(_secondStageView, _secondStageBuildParticle);
    }

    public void SetThirdStage()
    {
        SetSecondStage();
        ShowStage(_thirdStageView, _thirdStageBuildParticle);
    }

    public void SetFinalStage()
    {
        SetThirdStage();
        ShowStage(_finalStageView, _finalStageBuildParticle);
    }

    /// <summary>Room for another bee.</summary>
    public bool NeedBee() => _bees.Count < _beePoses.Count;

    /// <summary>
    /// Creates one bee: with no transform the first bee of a just completed house, at its home position; with one, a
    /// bought bee there, which joins after a short wait.
    /// </summary>
    public void AddBee(Transform? newBeeTransform) => StartRoutine(AddBeeInternal(newBeeTransform));

    /// <summary>Creates the saved bees of a restored house at their home positions, at once; saves nothing.</summary>
    public void ActivateBees(int beeCount)
    {
        // A saved count beyond the home positions (fewer positions than when it was saved) is cut to them.
        int count = Math.Min(beeCount, _beePoses.Count);
        BeesManager? registry = BeesManager.Instance;
        for (int i = 0; i < count; i++)
        {
            BeeController? bee = CreateBee(_beePoses[i].Position);
            if (bee is null)
            {
                return;
            }

            // Idle before it is registered: its first idle looks for no flower, its second does.
            bee.Init(_beePoses[i]);
            bee.SetHouse(this);
            registry?.AddBee(bee);
        }
    }

    /// <summary>Room for another jar; jars still being made are not counted.</summary>
    public bool AreFreeHoneyPlaces() => _honeys.Count < _honeyCapacity;

    /// <summary>A bee starts making honey: the next honey position is taken now, the jar shows when the time is up.</summary>
    public void MakeHoney(float honeyMakingTime)
    {
        int index = _currentHoneyPosIndex;
        if (index >= _honeyCapacity)
        {
            index = 0;
            _currentHoneyPosIndex = 0;
        }

        _pendingJars.Add(new PendingJar(Scene.Time.TimeAsDouble + honeyMakingTime, Scene.Time.FrameCount + 1, index));
        _currentHoneyPosIndex++;
    }

    /// <summary>Takes the oldest jar out of the house's list (the jar stays where it is), or null when there is none.</summary>
    public HoneyController? GetHoney()
    {
        if (_honeys.Count == 0)
        {
            return null;
        }

        HoneyController honey = _honeys[0];
        _honeys.RemoveAt(0);
        return honey;
    }

    protected override void OnFirstFrame() => TakeHoneyPoses();

    protected override void OnFrame()
    {
        for (int i = 0; i < _pendingJars.Count; i++)
        {
            PendingJar p = _pendingJars[i];
            if (Scene.Time.FrameCount >= p.Frame && Scene.Time.TimeAsDouble + 1e-6 >= p.Time)
            {
                _pendingJars.RemoveAt(i--);
                ShowJar(p.Index);
            }
        }
    }

    // Like the waits of a routine, the jars being made are dropped when the house is switched off.
    protected override void OnDisabled() => _pendingJars.Clear();

    private static void ShowStage(SceneObject? view, ParticleEffect? particle)
    {
        view?.SetActive(true);
        particle?.Play();
    }

    // A jar may be asked for before the house's first frame (a bee restored in the same frame), so either takes them.
    private void TakeHoneyPoses()
    {
        if (_honeyPosesTaken || _honeyPosesParent is null)
        {
            return;
        }

        _honeyPosesTaken = true;
        for (int i = 0; i < _honeyPosesParent.ChildCount; i++)
        {
            _honeyPoses.Add(_honeyPosesParent.GetChild(i));
        }
    }

    private IEnumerator AddBeeInternal(Transform? newBeeTransform)
    {
        int i = _bees.Count;
        if (i >= _beePoses.Count)
        {
            yield break;
        }

        BeeController? bee = CreateBee(newBeeTransform?.Position ?? _beePoses[i].Position);
        if (bee is null)
        {
            yield break;
        }

        // Registered before its first idle, so that idle already looks for a flower.
        BeesManager.Instance?.AddBee(bee);
        if (_beeHousePlace is not null)
        {
            DataManager.Instance?.BeePurchased(_beeHousePlace);
        }

        if (newBeeTransform is not null)
        {
            yield return new WaitForSeconds(BoughtBeeDelay);
        }

        bee.Init(_beePoses[i]);
        bee.SetHouse(this);
    }

    private BeeController? CreateBee(Vector3 spawn)
    {
        if (_beePrefab is null)
        {
            return null;
        }

        BeeController? bee = Scene.Instantiate(_beePrefab, spawn, Quaternion.Identity, null).GetComponent<BeeController>();
        if (bee is not null)
        {
            _bees.Add(bee);
        }

        return bee;
    }

    private void ShowJar(int index)
    {
        TakeHoneyPoses();
        if (_honeyPrefab is null || index >= _honeyPoses.Count)
        {
            return;
        }

        HoneyController? honey = HoneyJarPool.Of(Scene).Take(Scene, _honeyPrefab, _honeyPoses[index].Position);
        if (honey is null)
        {
            return;
        }

        _honeys.Add(honey);
        honey.Transform.LocalScale = new Vector3(HoneyScale);
    }

    private readonly record struct PendingJar(double Time, int Frame, int Index);
}
