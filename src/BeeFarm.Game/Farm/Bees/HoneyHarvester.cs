using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// The character's honey hands: standing in a beehouse takes its jars, oldest first, into the bag (each shows a "+1"
/// and counts one honey); standing on the market hands them in one at a time, the last taken first.
/// </summary>
public sealed class HoneyHarvester : PlayerComponent
{
    public const string PlusOne = "+1";

    /// <summary>Seconds a jar flies into the bag (also how long the honey counter rolls).</summary>
    public const float HoneyHarvestionDuration = 0.8f;

    /// <summary>Seconds a jar flies from the bag onto the market.</summary>
    public const float HoneySellingDuration = 0.25f;

    /// <summary>Seconds the "+1" stays.</summary>
    public const float TextLife = 1.5f;

    private static readonly Vector3 _textOffset = new(0f, 2f, 0f);

    private readonly List<HoneyController> _honeys = new();
    private readonly float _honeyHarvestionDuration = HoneyHarvestionDuration;
    private readonly float _honeySellingDuration = HoneySellingDuration;

    private ObjectTemplate? _honeyPrefab;
    private ObjectTemplate? _addHoneyText;
    private Transform? _bag;
    private ResourcesManager? _resourcesManager;
    private Sequence _collectSequence;
    private Sequence _sellSequence;
    private int _collectedCount;
    private bool _isSelling;

    // Editor values, set by the scene builder.
    public ObjectTemplate? HoneyPrefab { get => _honeyPrefab; set => _honeyPrefab = value; }

    /// <summary>The floating text; its first child carries the world text.</summary>
    public ObjectTemplate? AddHoneyText { get => _addHoneyText; set => _addHoneyText = value; }

    /// <summary>The bag on the character's back: carried jars are its children.</summary>
    public Transform? Bag { get => _bag; set => _bag = value; }

    /// <summary>The carried jars, in order of arrival.</summary>
    public IReadOnlyList<HoneyController> Honeys => _honeys;

    public int CollectedCount => _collectedCount;

    /// <summary>A jar is on its way to the market.</summary>
    public bool IsSelling => _isSelling;

    /// <summary>The jar taken last, on its way into the bag.</summary>
    public Sequence CollectSequence => _collectSequence;

    /// <summary>Puts the saved jars back in the bag at start: hidden until handed in.</summary>
    public void MakeHoney(int count)
    {
        if (_honeyPrefab is null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            SceneObject jar = Scene.Instantiate(_honeyPrefab, _bag);
            jar.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            jar.Transform.LocalScale = Vector3.Zero;
            jar.SetActive(false);
            if (jar.GetComponent<HoneyController>() is HoneyController honey)
            {
                _honeys.Add(honey);
            }
        }

        _collectedCount = _honeys.Count;
    }

    /// <summary>Takes one jar into the bag, with a "+1" over the character.</summary>
    public void HarvestHoney(HoneyController honey)
    {
        Transform t = honey.Transform;
        t.SetParent(_bag, true);
        _honeys.Add(honey);
        SoundManager.OnJarIntoBag();
        SceneObject jar = honey.SceneObject;
        _collectSequence = TweenManager.Of(Scene).CreateSequence()
            .Append(t.TweenLocalPosition(Vector3.Zero, 0.875f * _honeyHarvestionDuration))
            .Join(t.TweenLocalRotation(Vector3.Zero, 0.5f))
            .Join(t.TweenScale(0.4f, 0.2f))
            .Append(t.TweenScale(0f, 0.125f * _honeyHarvestionDuration))
            .AppendCallback(honey.HideAction)
            .BindTo(jar);

        if (_addHoneyText is not null)
        {
            SceneObject text = Scene.Instantiate(_addHoneyText, Transform.Position + _textOffset, Quaternion.Identity, null);
            Scene.Destroy(text, TextLife);
            if (text.Transform.ChildCount > 0 && text.Transform.GetChild(0).SceneObject.GetComponent<WorldText>() is WorldText label)
            {
                label.Text = PlusOne;
            }
        }

        _collectedCount++;
    }

    /// <summary>Hands the jar taken last in at the market; the honey count drops when it lands.</summary>
    public void SellHoney(MarketController market, float duration)
    {
        // The count and the carried jars disagreeing (no jar to hand in) must not take a jar that is not there.
        if (_isSelling || _collectedCount <= 0 || _collectedCount > _honeys.Count)
        {
            return;
        }

        _isSelling = true;
        _collectedCount--;
        HoneyController honey = _honeys[_collectedCount];
        Transform t = honey.Transform;
        honey.SceneObject.SetActive(true);
        Vector3 target = market.GetHoneyPlace();
        float half = 0.5f * duration;
        ResourcesManager? resources = _resourcesManager;
        Transform marketTransform = market.Transform;

        Sequence flight = TweenManager.Of(Scene).CreateSequence()
            .Append(t.TweenScale(BeeHouseController.HoneyScale, half))
            .Join(t.TweenPositionY(target.Y + 2f, half).SetEase(Ease.OutCubic))
            .Append(t.TweenPosition(target, half).SetEase(Ease.InCubic))
            .AppendCallback(() => resources?.SellHoney(1, duration));
        _sellSequence = TweenManager.Of(Scene).CreateSequence()
            .AppendCallback(() => t.SetParent(marketTransform, true))
            .Append(flight)
            .Join(t.TweenRotation(Vector3.Zero, duration).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                market.AddHoney(honey);
                _isSelling = false;
            })
            .BindTo(this);
        _honeys.RemoveAt(_collectedCount);
    }

    protected override void OnCreated() => _resourcesManager = ResourcesManager.Instance;

    protected override void OnTriggerStayed(Collider other)
    {
        ResourcesManager? resources = _resourcesManager ??= ResourcesManager.Instance;
        if (resources is null)
        {
            return;
        }

        if (other.CompareTag(MarketController.MarketTag))
        {
            if (resources.HoneyCount > 0 && other.GetComponentInParent<MarketController>() is MarketController market)
            {
                SellHoney(market, _honeySellingDuration);
            }
        }
        else if (other.CompareTag(BeeHouseController.BeeHouseTag) && other.GetComponent<BeeHouseController>() is BeeHouseController house)
        {
            HoneyController? honey = house.GetHoney();
            if (honey is not null)
            {
                HarvestHoney(honey);
                resources.AddHoneyCount(1, _honeyHarvestionDuration);
            }
        }
    }
}
