using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.Player;

/// <summary>
/// The character's wood bag. Every loose piece its volume touches flies into the bag, shrinks away and counts as one
/// wood; the bag keeps the count. Spending wood plays the delivery: one model from a small hidden pool jumps up and
/// flies onto the place, and the place is told when it lands and when the delivery is over.
/// </summary>
public sealed class WoodCollector : Component
{
    /// <summary>Seconds a collected piece takes into the bag, and again to shrink away there.</summary>
    public const float CollectStep = 0.5f;

    /// <summary>How high above the place the delivered model rises.</summary>
    public const float DeliveryHeight = 5f;

    /// <summary>Scale of a pool model hidden in the bag.</summary>
    public const float HiddenModelScale = 0.25f;

    /// <summary>Scale a delivered model grows to on its way.</summary>
    public const float DeliveredModelScale = 0.75f;

    private readonly List<SceneObject> _cachedWoods = new();
    private readonly Action<int, Transform, float, Action, Action> _consumeWood;
    private readonly Vector3 _collectedWoodRotation = new(90f, 0f, 90f);
    private readonly Vector3 _collectedWoodScale = new(0.4f, 0.25f, 0.4f);

    private Transform? _bag;
    private Sequence _consumeSequence;
    private int _collectedCount;
    private int _cacheIndex;
    private ResourcesManager? _resources;

    public WoodCollector()
    {
        _consumeWood = ConsumeWood;
    }

    /// <summary>The bag on the character's back: where collected pieces go and where the pool waits.</summary>
    public Transform? Bag { get => _bag; set => _bag = value; }

    /// <summary>The pool of wood models for deliveries (at least one), kept hidden in the bag between deliveries.</summary>
    public List<SceneObject> CachedWoods => _cachedWoods;

    public int CollectedCount => _collectedCount;

    /// <summary>The pool entry the next delivery flies.</summary>
    public int CacheIndex => _cacheIndex;

    /// <summary>The delivery started last.</summary>
    public Sequence ConsumeSequence => _consumeSequence;

    /// <summary>Sets how many pieces the bag holds (the saved wood count at start-up).</summary>
    public void MakeWood(int count) => _collectedCount = count;

    /// <summary>
    /// The wood-consumed handler: if the bag holds <paramref name="count"/> pieces, one model flies onto
    /// <paramref name="objecTransform"/> over <paramref name="duration"/>, <paramref name="oneWoodMovedCallback"/> runs on
    /// its arrival; <paramref name="allWoodMovedCallback"/> ends every delivery, flown or not.
    /// </summary>
    public void ConsumeWood(int count, Transform objecTransform, float duration, Action allWoodMovedCallback, Action oneWoodMovedCallback)
    {
        // Bound to the bag: a delivery never runs its callbacks on after the character is gone.
        _consumeSequence = TweenManager.Of(Scene).CreateSequence().BindTo(this);
        if (_cachedWoods.Count == 0)
        {
            Log.Warning("WoodCollector on \"" + Name + "\" has no wood models to deliver with; nothing flies.");
        }
        else if (_collectedCount >= count)
        {
            _collectedCount -= count;
            SceneObject w = _cachedWoods[_cacheIndex % _cachedWoods.Count];
            Transform t = w.Transform;
            float half = duration / 2f;
            Sequence flight = TweenManager.Of(Scene).CreateSequence()
                .Append(t.TweenPositionY(objecTransform.Position.Y + DeliveryHeight, half).SetEase(Ease.Linear))
                .Append(t.TweenPosition(objecTransform.Position, half).SetEase(Ease.Linear));
            Transform? bag = _bag;
            _consumeSequence
                .AppendCallback(() =>
                {
                    w.SetActive(true);
                    t.SetParent(objecTransform, true);
                })
                .Append(flight)
                .Join(t.TweenRotation(Vector3.Zero, duration).SetEase(Ease.Linear))
                .Join(t.TweenScale(DeliveredModelScale, duration).SetEase(Ease.Linear))
                .AppendCallback(() =>
                {
                    w.SetActive(false);
                    t.SetParent(bag, true);
                    t.LocalPosition = Vector3.Zero;
                    t.LocalScale = new Vector3(HiddenModelScale);
                    oneWoodMovedCallback?.Invoke();
                });
            _cacheIndex = (_cacheIndex + 1) % _cachedWoods.Count;
        }

        if (allWoodMovedCallback is not null)
        {
            _consumeSequence.AppendCallback(allWoodMovedCallback);
        }
    }

    protected override void OnFirstFrame()
    {
        _resources = ResourcesManager.Instance;
        if (_resources is not null)
        {
            _resources.WoodConsumedEvent += _consumeWood;
        }
    }

    protected override void OnDestroyed()
    {
        if (_resources is not null)
        {
            _resources.WoodConsumedEvent -= _consumeWood;
        }
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.CompareTag(WoodController.ChoppedWoodTag))
        {
            CollectWood(other.Transform);
        }
    }

    private void CollectWood(Transform? piece)
    {
        if (piece is null || _bag is null || piece.SceneObject.GetComponent<WoodController>() is not WoodController wood)
        {
            return;
        }

        piece.SetParent(_bag, true);
        wood.Collect(1f);
        piece.LocalScale = _collectedWoodScale;
        SceneObject obj = piece.SceneObject;
        // At the end the piece is put away for reuse (through its own cached call: a closure here would be garbage).
        TweenManager.Of(Scene).CreateSequence()
            .Append(piece.TweenLocalPosition(Vector3.Zero, CollectStep))
            .Join(piece.TweenLocalRotation(_collectedWoodRotation, CollectStep))
            .Append(piece.TweenLocalPosition(Vector3.Zero, CollectStep).SetEase(Ease.OutQuad))
            .Join(piece.TweenScale(Vector3.Zero, CollectStep))
            .AppendCallback(wood.PutAwayAction)
            .BindTo(obj);
        _collectedCount++;
        SoundManager.OnWoodIntoBag();
    }
}
