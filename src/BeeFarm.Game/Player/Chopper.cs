using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.Player;

/// <summary>
/// Chops whatever standing piece the character walks into: shows the axe and starts the chop; at the clip's hit frame
/// knocks the piece out and splits it (four thinner pieces, or two from a small one); at the clip's end it is free
/// again. Busy while its volume is off.
/// </summary>
public sealed class Chopper : PlayerComponent
{
    /// <summary>Width kept by each part of a normal piece.</summary>
    public const float NormalSplit = 0.5f;

    /// <summary>Width kept by each part of a small piece.</summary>
    public const float SmallSplit = 0.8f;

    private readonly Action _onChoppingStarted;
    private readonly Action _onChoppingFinished;

    private SceneObject? _axe;
    private ObjectTemplate? _woodPrefab;
    private PlayerAnimController? _playerAnimController;
    private WoodController? _currentWood;

    public Chopper()
    {
        _onChoppingStarted = OnChoppingStarted;
        _onChoppingFinished = OnChoppingFinished;
    }

    /// <summary>The axe model, shown only while chopping.</summary>
    public SceneObject? Axe { get => _axe; set => _axe = value; }

    /// <summary>Template of the extra pieces a knock makes (its root carries a <see cref="WoodController"/>).</summary>
    public ObjectTemplate? WoodPrefab { get => _woodPrefab; set => _woodPrefab = value; }

    public PlayerAnimController? PlayerAnimController { get => _playerAnimController; set => _playerAnimController = value; }

    /// <summary>True while its volume is off: from touching a piece to the chop clip's end.</summary>
    public bool IsChopping => Collider is not null && !Collider.Enabled;

    /// <summary>The piece recorded when the chop began, until the hit frame.</summary>
    public WoodController? CurrentWood => _currentWood;

    protected override void OnCreated()
    {
        if (_playerAnimController is not null)
        {
            _playerAnimController.StartChoppingEvent += _onChoppingStarted;
            _playerAnimController.FinishChoppingEvent += _onChoppingFinished;
        }
    }

    protected override void OnDestroyed()
    {
        if (_playerAnimController is not null)
        {
            _playerAnimController.StartChoppingEvent -= _onChoppingStarted;
            _playerAnimController.FinishChoppingEvent -= _onChoppingFinished;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Two pieces may enter in one step; the first one starts the chop.
        if (IsChopping || !other.CompareTag(WoodController.WoodTag))
        {
            return;
        }

        IsEnabled = false;
        _currentWood = other.GetComponent<WoodController>();
        _playerAnimController?.PlayChoppingTree();
        _axe?.SetActive(true);
    }

    /// <summary>The chop clip's hit frame: the knock.</summary>
    private void OnChoppingStarted()
    {
        if (_currentWood.IsAlive())
        {
            Knock(_currentWood!);
            VibrationManager.OnHitTree();
            SoundManager.OnChop();
        }

        _currentWood = null;
    }

    /// <summary>The chop clip's end.</summary>
    private void OnChoppingFinished()
    {
        IsEnabled = true;
        _axe?.SetActive(false);
    }

    private void Knock(WoodController wood)
    {
        Vector3 forward = Transform.Forward;
        Vector3 right = Transform.Right;
        wood.Chop(forward);

        // The new width comes from the old x: the parts get thinner across and keep their length.
        Vector3 s = wood.Transform.LocalScale;
        float k = wood.IsSmall ? SmallSplit : NormalSplit;
        var scale = new Vector3(s.X * k, s.Y, s.X * k);
        wood.Transform.LocalScale = scale;

        if (wood.IsSmall)
        {
            AddPiece(wood, Vector3.Normalize(forward - right), scale, true);
        }
        else
        {
            AddPiece(wood, Vector3.Normalize(forward - right), scale, false);
            AddPiece(wood, Vector3.Normalize(forward + right), scale, false);
            AddPiece(wood, -right, scale, false);
        }
    }

    private void AddPiece(WoodController from, Vector3 direction, Vector3 scale, bool isSmall)
    {
        if (_woodPrefab is null)
        {
            return;
        }

        SceneObject o = WoodPool.Of(Scene).Take(Scene, _woodPrefab, from.Transform.Position, from.Transform.Rotation, null);
        if (o.GetComponent<WoodController>() is not WoodController piece)
        {
            Log.Warning("Chopper on \"" + Name + "\": the wood template \"" + _woodPrefab.Name + "\" has no WoodController.");
            return;
        }

        piece.Chop(direction);
        piece.Transform.LocalScale = scale;
        piece.IsSmall = isSmall;
    }
}
