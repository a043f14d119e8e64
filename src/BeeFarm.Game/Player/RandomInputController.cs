using System.Numerics;
using Ostrel;

namespace BeeFarm.Game.Player;

/// <summary>
/// A source that steers on its own: one tap at creation, then drags that change direction every 0.5 to 2 seconds,
/// turning back towards the world origin once the source has wandered beyond <see cref="MaxWalkAwayArea"/>.
/// It never releases and does not look at <see cref="AbstractInputController.IsInputEnabled"/>.
/// </summary>
public sealed class RandomInputController : AbstractInputController
{
    private const float DragLength = 5f;

    private readonly FloatRange _changeInputAfterRange = new(0.5f, 2f);
    private float _maxWalkAwayArea;
    private float _inidialDelay;
    private bool _shouldUpdate;
    private float _currentDelay;
    private float _elapsedTime;
    private Vector3 _previousRandomInput;

    /// <summary>Radius around the world origin beyond which the next drag points home (world units).</summary>
    public float MaxWalkAwayArea { get => _maxWalkAwayArea; set => _maxWalkAwayArea = value; }

    /// <summary>Seconds before the first change of direction.</summary>
    public float InitialDelay { get => _inidialDelay; set => _inidialDelay = value; }

    /// <summary>The position of the last simulated tap or move.</summary>
    public Vector3 PreviousRandomInput => _previousRandomInput;

    protected override void OnCreated() => FistTapInput();

    protected override void OnFrame()
    {
        if (!_shouldUpdate)
        {
            return;
        }

        if (_elapsedTime > _currentDelay)
        {
            _currentDelay = _changeInputAfterRange.RandomValueIn(Random);
            _elapsedTime = 0f;
            Vector3 position = Transform.Position;
            Vector3 d = position.Length() > _maxWalkAwayArea ? -position : Random.InsideUnitSphere;
            Vector3 next = new Vector3(d.X, 0f, d.Z) + _previousRandomInput;
            next = next == Vector3.Zero ? next : Vector3.Normalize(next) * DragLength;
            OnMove(next);
            _previousRandomInput = next;
        }

        _elapsedTime += Time.DeltaTime;
    }

    private void FistTapInput()
    {
        Vector3 p = Transform.Position;
        _previousRandomInput = p;
        OnTap(p);
        OnMove(p + (Transform.Forward * DragLength));
        _shouldUpdate = true;
        _currentDelay = _inidialDelay;
    }
}
