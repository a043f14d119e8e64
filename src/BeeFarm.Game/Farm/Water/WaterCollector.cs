using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Farm.Water;

/// <summary>
/// The character's water: standing at a full well empties it into the bag, one can after another; walking into a
/// withered flower while carrying water sends the can taken last over it, where it tilts and pours, and the flower is
/// fresh again. Carried cans are hidden in the bag, a stack: collecting pushes, watering pops; a poured can goes back
/// to the <see cref="WaterCanPool"/>.
/// </summary>
public sealed class WaterCollector : PlayerComponent
{
    public const float DefaultDuration = 0.5f;

    /// <summary>How high over the flower a can pours.</summary>
    public const float PourHeight = 3f;

    /// <summary>Seconds a can pours before it goes.</summary>
    public const float PourTime = 2f;

    /// <summary>How far a pouring can tips over (about z).</summary>
    public const float PourTilt = -50f;

    /// <summary>How high a collected can jumps on its way into the bag.</summary>
    public const float JumpHeight = 2.5f;

    private static readonly Vector3 _collectedWaterScale = new(0.8f, 0.8f, 0.8f);

    private readonly List<WaterCanController> _waters = new();
    private ObjectTemplate? _waterCanPrefab;
    private Transform? _bag;
    private float _waterCollectingDuration = DefaultDuration;
    private float _flowerWateringDuration = DefaultDuration;
    private ResourcesManager? _resourcesManagerInstance;
    private Sequence _consumeSequence;
    private int _collectedCount;

    // Editor values, set by the scene builder.

    /// <summary>The can made for water restored at start.</summary>
    public ObjectTemplate? WaterCanPrefab { get => _waterCanPrefab; set => _waterCanPrefab = value; }

    /// <summary>The bag on the character's back: carried cans are its children.</summary>
    public Transform? Bag { get => _bag; set => _bag = value; }

    /// <summary>A can's flight into the bag; also how long the water counter rolls up.</summary>
    public float WaterCollectingDuration { get => _waterCollectingDuration; set => _waterCollectingDuration = value; }

    /// <summary>The base duration of a can's flight to a flower.</summary>
    public float FlowerWateringDuration { get => _flowerWateringDuration; set => _flowerWateringDuration = value; }

    /// <summary>The carried cans, in order of arrival.</summary>
    public IReadOnlyList<WaterCanController> Waters => _waters;

    /// <summary>Carried cans whose flight into the bag is over (the ones a watering can take).</summary>
    public int CollectedCount => _collectedCount;

    /// <summary>The watering started last.</summary>
    public Sequence ConsumeSequence => _consumeSequence;

    /// <summary>Puts the saved water back in the bag at start: hidden cans, poured like collected ones.</summary>
    public void MakeWater(int count)
    {
        if (_waterCanPrefab is null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            SceneObject can = Scene.Instantiate(_waterCanPrefab, _bag);
            can.SetActive(false);
            can.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            can.Transform.LocalScale = Vector3.Zero;
            if (can.GetComponent<WaterCanController>() is WaterCanController controller)
            {
                _waters.Add(controller);
            }
        }

        _collectedCount = count;
    }

    /// <summary>Takes one can from the well into the bag; the water count rises at once, the bag's when it lands.</summary>
    public void CollectWater(Transform? waterTransform)
    {
        if (waterTransform is null || waterTransform.SceneObject.GetComponent<WaterCanController>() is not WaterCanController can)
        {
            return;
        }

        _waters.Add(can);
        CollectWaterTransform(waterTransform, _waterCollectingDuration);
        waterTransform.LocalScale = _collectedWaterScale;
        float half = 0.5f * _waterCollectingDuration;
        SceneObject obj = can.SceneObject;
        TweenManager.Of(Scene).CreateSequence()
            .Append(waterTransform.TweenLocalJump(new Vector3(0f, JumpHeight, 0f), 1f, 1, half))
            .Append(waterTransform.TweenLocalPosition(Vector3.Zero, half).SetEase(Ease.OutQuad))
            .Join(waterTransform.TweenScale(0f, half))
            .AppendCallback(() =>
            {
                obj.SetActive(false);
                _collectedCount++;
            })
            .BindTo(this);
    }

    /// <summary>Makes the can a child of the bag (keeping where it is) and collects it.</summary>
    public WaterCanController? CollectWaterTransform(Transform waterTransform, float duration)
    {
        waterTransform.SetParent(_bag, true);
        WaterCanController? can = waterTransform.SceneObject.GetComponent<WaterCanController>();
        can?.Collect(duration);
        return can;
    }

    /// <summary>
    /// Waters <paramref name="flower"/> with up to <paramref name="count"/> cans from the bag (the last to arrive first):
    /// each grows, flies over the flower, tilts (the water is spent), pours for two seconds and goes; then the flower is fresh.
    /// </summary>
    public void ConsumeWater(int count, FlowerController flower, float duration)
    {
        flower.IsNowWatering = true;
        TweenManager tweens = TweenManager.Of(Scene);
        _consumeSequence = tweens.CreateSequence().BindTo(this);
        ResourcesManager? resources = _resourcesManagerInstance ??= ResourcesManager.Instance;
        for (int i = 0; i < count && _collectedCount > 0; i++)
        {
            Vector3 over = flower.Transform.Position + new Vector3(0f, PourHeight, 0f);
            _collectedCount--;
            WaterCanController can = _waters[_collectedCount];
            SceneObject obj = can.SceneObject;
            Transform t = can.Transform;
            obj.SetActive(true);
            t.SetParent(null, true);

            Sequence flight = tweens.CreateSequence()
                .Append(t.TweenScale(1f, 0.5f * duration))
                .Append(t.TweenPosition(over, 0.25f * duration).SetEase(Ease.Linear))
                .Append(t.TweenRotation(new Vector3(0f, 0f, PourTilt), 0.25f * duration).SetEase(Ease.Linear))
                .AppendCallback(() => resources?.SpendWater(1, duration));
            _consumeSequence
                .Append(flight)
                .AppendCallback(can.PlayWateringParticle)
                .AppendInterval(PourTime)
                .AppendCallback(() => WaterCanPool.Of(Scene).Put(can));
            _waters.RemoveAt(_collectedCount);
        }

        // The registry may have removed the flower while the can poured: the water is spent all the same.
        _consumeSequence.AppendCallback(() =>
        {
            if (flower.IsAlive())
            {
                flower.WaterFlower();
            }
        });
    }

    protected override void OnCreated() => _resourcesManagerInstance = ResourcesManager.Instance;

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.CompareTag(WaterController.WaterTag) && other.GetComponentInParent<WaterController>() is WaterController well && well.CanCollect)
        {
            StartRoutine(well.CollectWater(this));
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(FlowerController.FlowerTag) || other.GetComponentInParent<FlowerController>() is not FlowerController flower)
        {
            return;
        }

        ResourcesManager? resources = _resourcesManagerInstance ??= ResourcesManager.Instance;
        FlowerState state = flower.GetState;
        if ((state == FlowerState.Withered || state == FlowerState.VeryWithered) && resources is not null && resources.WaterCount > 0 && !flower.IsNowWatering)
        {
            ConsumeWater(1, flower, _flowerWateringDuration);
        }
    }
}
