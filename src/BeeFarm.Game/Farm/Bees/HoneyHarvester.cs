using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Player;
using BeeFarm.Game.UI;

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
    private readonly List<FloatingText> _texts = new();
    private readonly Action _sellFlightLanded;
    private readonly Action _sellStarted;
    private readonly Action _sellEnded;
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

    // The sale under way (one at a time), for its cached calls: closures at every jar would be garbage.
    private HoneyController? _sellingJar;
    private MarketController? _sellingMarket;
    private float _sellingDuration;

    public HoneyHarvester()
    {
        _sellFlightLanded = SellFlightLanded;
        _sellStarted = SellStarted;
        _sellEnded = SellEnded;
    }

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
            ShowPlusOne(Transform.Position + _textOffset);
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
        _sellingJar = honey;
        _sellingMarket = market;
        _sellingDuration = duration;

        Sequence flight = TweenManager.Of(Scene).CreateSequence()
            .Append(t.TweenScale(BeeHouseController.HoneyScale, half))
            .Join(t.TweenPositionY(target.Y + 2f, half).SetEase(Ease.OutCubic))
            .Append(t.TweenPosition(target, half).SetEase(Ease.InCubic))
            .AppendCallback(_sellFlightLanded);
        _sellSequence = TweenManager.Of(Scene).CreateSequence()
            .AppendCallback(_sellStarted)
            .Append(flight)
            .Join(t.TweenRotation(Vector3.Zero, duration).SetEase(Ease.Linear))
            .AppendCallback(_sellEnded)
            .BindTo(this);
        _honeys.RemoveAt(_collectedCount);
    }

    protected override void OnCreated() => _resourcesManager = ResourcesManager.Instance;

    private void SellStarted()
    {
        if (_sellingJar.IsAlive() && _sellingMarket.IsAlive())
        {
            _sellingJar!.Transform.SetParent(_sellingMarket!.Transform, true);
        }
    }

    private void SellFlightLanded() => _resourcesManager?.SellHoney(1, _sellingDuration);

    private void SellEnded()
    {
        if (_sellingJar is not null && _sellingMarket is not null)
        {
            _sellingMarket.AddHoney(_sellingJar);
        }

        _sellingJar = null;
        _sellingMarket = null;
        _isSelling = false;
    }

    /// <summary>The "+1": a text that has faded is shown again; a new one is made only when all are showing.</summary>
    private void ShowPlusOne(Vector3 at)
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            FloatingText t = _texts[i];
            if (t.IsAlive() && !t.IsShowing)
            {
                t.Show(at, PlusOne);
                return;
            }
        }

        SceneObject made = Scene.Instantiate(_addHoneyText!, at, Quaternion.Identity, null);
        if (made.GetComponent<FloatingText>() is FloatingText text)
        {
            _texts.Add(text);
            text.Show(at, PlusOne);
            return;
        }

        // A template without the fading text of its own: the label is written and the text goes after its life.
        Scene.Destroy(made, TextLife);
        if (made.Transform.ChildCount > 0 && made.Transform.GetChild(0).SceneObject.GetComponent<WorldText>() is WorldText label)
        {
            label.Text = PlusOne;
        }
    }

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
