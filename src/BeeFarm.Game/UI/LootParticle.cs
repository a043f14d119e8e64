using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.UI;

/// <summary>
/// A burst of loot pieces (seeds, coins or healing items): they jump out, tumble for a moment, then fly to the
/// destination and are credited one by one as they arrive. The loot object goes once its last piece has arrived.
/// </summary>
public sealed class LootParticle : Component, ISnapshotEntity
{
    public const int MoneyPerPiece = 40;
    public const int HealPerPiece = 25;
    public const float SeedCounterDuration = 0.1f;

    /// <summary>Homing speed, units per second.</summary>
    public const float FlySpeed = 25f;

    /// <summary>A piece within this distance of its target point has arrived.</summary>
    public const float ArriveDistance = 0.1f;

    /// <summary>How far above the destination's origin the pieces aim.</summary>
    public const float TargetHeight = 1f;

    private static readonly WaitForSeconds _homingStep = new(0.01f);

    private int _count;
    private float _trailRatio;
    private float _force;
    private float _waitTime;
    private ObjectTemplate? _seed;
    private ObjectTemplate? _money;
    private ObjectTemplate? _heal;
    private Transform? _moveTransform;
    private LootTipe _currentLootType;

    // Editor values, set by the template's builder.
    public float TrailRatio { get => _trailRatio; set => _trailRatio = value; }

    public float Force { get => _force; set => _force = value; }

    public float WaitTime { get => _waitTime; set => _waitTime = value; }

    /// <summary>The piece of each kind: a model with a rigid body and, as its first child, an inactive trail.</summary>
    public ObjectTemplate? SeedPiece { get => _seed; set => _seed = value; }

    public ObjectTemplate? MoneyPiece { get => _money; set => _money = value; }

    public ObjectTemplate? HealPiece { get => _heal; set => _heal = value; }

    public int Count => _count;

    public LootTipe LootType => _currentLootType;

    /// <summary>Right after the loot object is made, before its first frame.</summary>
    public void Set(int count, Transform moveTransform, LootTipe type)
    {
        _count = count;
        _moveTransform = moveTransform;
        _currentLootType = type;
    }

    protected override void OnFirstFrame() => MakeParticle();

    protected override void OnFrame()
    {
        if (Transform.ChildCount == 0)
        {
            Scene.Destroy(SceneObject);
        }
    }

    private void MakeParticle()
    {
        ObjectTemplate? template = _currentLootType switch
        {
            LootTipe.Seed => _seed,
            LootTipe.Money => _money,
            _ => _heal,
        };
        if (template is null)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            SceneObject piece = Scene.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
            piece.Transform.Rotation = Random.Rotation;
            RigidBody? body = piece.GetComponent<RigidBody>();
            var push = new Vector3(Random.Range(-1f, 1f), Random.Range(3f, 4f), Random.Range(-1f, 1f));
            body?.AddForce(push * _force, ForceMode.Acceleration);
            if (Random.Value < _trailRatio && piece.Transform.ChildCount > 0)
            {
                piece.Transform.GetChild(0).SceneObject.SetActive(true);
            }

            StartRoutine(MoveTo(piece, body));
        }
    }

    private IEnumerator MoveTo(SceneObject piece, RigidBody? body)
    {
        yield return new WaitForSeconds(_waitTime);
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        Transform t = piece.Transform;
        Vector3 target = Destination();
        while (_moveTransform.IsAlive() && Vector3.Distance(t.Position, target) > ArriveDistance)
        {
            t.Position = Mathx.MoveTowards(t.Position, target, FlySpeed * Time.DeltaTime);
            target = Destination();
            yield return _homingStep;
        }

        Scene.Destroy(piece);
        Credit();
    }

    private Vector3 Destination() =>
        _moveTransform.IsAlive() ? _moveTransform!.Position + new Vector3(0f, TargetHeight, 0f) : Vector3.Zero;

    private void Credit()
    {
        SoundManager.OnLoot();
        switch (_currentLootType)
        {
            case LootTipe.Seed:
                ResourcesManager.Instance?.AddFlowerSeed(1, SeedCounterDuration);
                break;
            case LootTipe.Money:
                ResourcesManager.Instance?.AddMoney(MoneyPerPiece);
                break;
            default:
                HealthController.Instance?.Heal(HealPerPiece);
                break;
        }
    }
}
