using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Feel;
using Ostrel;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// A tree: a column of wood pieces, the lowest first, with the crown on top. Each knock shakes the tree, puffs chips and
/// leaves and wakes the crown on the next two frames so it settles into the gap. The crown regrows the column.
/// </summary>
public sealed class TreeController : Component, ISnapshotEntity
{
    /// <summary>Local height of the lowest piece's centre.</summary>
    public const float FirstPieceHeight = 0.75f;

    /// <summary>Height of one piece: the distance between the centres of two stacked pieces.</summary>
    public const float PieceHeight = 1.5f;

    /// <summary>The crown's centre sits this far above the top piece's centre plus half a piece.</summary>
    public const float BushOffset = 0.5f;

    private readonly List<WoodController> _woods = new();
    private readonly Action _onWoodChopped;

    private ShakeableTransform? _shakeableTransform;
    private Transform? _bush;
    private ParticleEffect? _woodParticle;
    private ParticleEffect? _bushParticle;
    private BushController? _bushController;
    private ObjectTemplate? _woodPrefab;
    private FloatRange _woodCountRange = new(2f, 6f);
    private int _lastKnockFrame;
    private int _knockFrameBefore;

    public TreeController()
    {
        _onWoodChopped = OnWoodChopped;
    }

    public ShakeableTransform? ShakeableTransform { get => _shakeableTransform; set => _shakeableTransform = value; }

    public Transform? Bush { get => _bush; set => _bush = value; }

    public ParticleEffect? WoodParticle { get => _woodParticle; set => _woodParticle = value; }

    public ParticleEffect? BushParticle { get => _bushParticle; set => _bushParticle = value; }

    public BushController? BushController { get => _bushController; set => _bushController = value; }

    /// <summary>The template of one standing piece; its root carries a <see cref="WoodController"/>.</summary>
    public ObjectTemplate? WoodPrefab { get => _woodPrefab; set => _woodPrefab = value; }

    /// <summary>How many pieces a growth has: a random value in the range, truncated.</summary>
    public FloatRange WoodCountRange { get => _woodCountRange; set => _woodCountRange = value; }

    /// <summary>The pieces this tree has grown (standing or knocked out and not yet gone).</summary>
    public IReadOnlyList<WoodController> Woods => _woods;

    /// <summary>A new column with a new random count, and the crown put back on top.</summary>
    public void Recreate()
    {
        CreateWoods();
        SetupChopEvents();
    }

    /// <summary>The local position of the crown on a column of <paramref name="count"/> pieces.</summary>
    public static Vector3 BushPosition(int count) => new(0f, FirstPieceHeight + BushOffset + (PieceHeight * count), 0f);

    /// <summary>The local position of the piece at <paramref name="index"/> (0 is the lowest).</summary>
    public static Vector3 PiecePosition(int index) => new(0f, FirstPieceHeight + (PieceHeight * index), 0f);

    protected override void OnCreated()
    {
        CreateWoods();
        SetupChopEvents();
    }

    private void CreateWoods()
    {
        // Pieces of earlier growths that are gone (or put away for reuse) would only pile up in the list.
        for (int i = _woods.Count - 1; i >= 0; i--)
        {
            if (!_woods[i].IsAlive() || _woods[i].Grower != this)
            {
                _woods.RemoveAt(i);
            }
        }

        int count = (int)_woodCountRange.RandomValueIn(Random);
        if (_woodPrefab is null)
        {
            Log.Warning("TreeController on \"" + Name + "\" has no wood template; it grows no pieces.");
            count = 0;
        }

        for (int i = 0; i < count; i++)
        {
            Vector3 local = PiecePosition(i);
            SceneObject piece = WoodPool.Of(Scene).Take(Scene, _woodPrefab!, Transform.TransformPoint(local), Transform.Rotation, Transform);
            piece.Transform.LocalPosition = local;
            if (piece.GetComponent<WoodController>() is WoodController wood)
            {
                wood.Grower = this;
                _woods.Add(wood);
            }
        }

        if (_bush is not null)
        {
            _bush.LocalPosition = BushPosition(count);
        }
    }

    private void SetupChopEvents()
    {
        foreach (WoodController w in _woods)
        {
            // A chopped piece never raises its event again, so subscribing to an older piece once more does nothing.
            w.ChoppedEvent -= _onWoodChopped;
            w.ChoppedEvent += _onWoodChopped;
        }
    }

    /// <summary>A piece put away for reuse is no longer this tree's.</summary>
    internal void Forget(WoodController piece) => _woods.Remove(piece);

    protected override void OnFrame()
    {
        // The crown is woken on each of the two frames after a knock (counted here: a routine per knock is garbage).
        int frame = Scene.Time.FrameCount;
        if (IsWithinTwoFramesBefore(_lastKnockFrame, frame) || IsWithinTwoFramesBefore(_knockFrameBefore, frame))
        {
            _bushController?.Refresh();
        }
    }

    private static bool IsWithinTwoFramesBefore(int knock, int frame) => knock > 0 && frame > knock && frame - knock <= 2;

    private void OnWoodChopped()
    {
        _shakeableTransform?.AddSmallTrauma();
        _bushParticle?.Play();
        _woodParticle?.Play();
        int frame = Scene.Time.FrameCount;
        if (frame != _lastKnockFrame)
        {
            _knockFrameBefore = _lastKnockFrame;
            _lastKnockFrame = frame;
        }
    }
}
