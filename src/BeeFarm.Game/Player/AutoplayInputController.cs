using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Player;

/// <summary>
/// A source that plays the game by itself, as a demo or a long test: a finger that lands once and drags towards
/// whatever <see cref="AutoplayPlanner"/> picked, round enemies' reach, with a sidestep when it gets stuck. It presses
/// the buy panel's buttons and the replay button as a player would. The person's own source passes through it: the
/// first tap or key of the person hands control back for good.
/// </summary>
public sealed class AutoplayInputController : AbstractInputController
{
    /// <summary>Seconds between two looks at the farm.</summary>
    public const float PlanInterval = 0.25f;

    /// <summary>Seconds between two presses of a buy-panel button.</summary>
    public const float PressInterval = 0.6f;

    /// <summary>Seconds a goal may take before its target is left alone for a while.</summary>
    public const float GoalTimeout = 25f;

    /// <summary>How far back from an enemy the character steps between two swings.</summary>
    public const float FightBackOff = 4.5f;

    private readonly AutoplayPlanner _planner = new();
    private AbstractInputController? _person;
    private Transform? _player;
    private bool _handedOver;
    private bool _tapped;
    private double _nextPlan;
    private double _nextPress;
    private double _goalSince;
    private AutoplayGoal _lastGoal;
    private Component? _lastTarget;
    private Vector3 _lastCheckPosition;
    private double _nextStuckCheck;
    private int _stuckChecks;
    private double _sidestepUntil;
    private Vector3 _sidestep;
    private double _backOffUntil;
    private Vector3 _backOff;
    private double _arrivedAt = -1;

    /// <summary>The person's source (pointer and keys), whose first tap takes over (set by the scene builder).</summary>
    public AbstractInputController? Person
    {
        get => _person;
        set => _person = value;
    }

    /// <summary>The character the finger steers (set by the scene builder).</summary>
    public Transform? Player { get => _player; set => _player = value; }

    /// <summary>The joystick's full arrow length, in input-plane units.</summary>
    public float ArrowLength { get; set; } = 1f;

    /// <summary>How far an enemy strikes, to keep out of.</summary>
    public float EnemyReach
    {
        get => _planner.EnemyReach;
        set => _planner.EnemyReach = value;
    }

    /// <summary>False once the person has touched or pressed a key.</summary>
    public bool IsAutoplaying => !_handedOver;

    public AutoplayPlanner Planner => _planner;

    /// <summary>Holds its finger down while it plays, so the game starts as for a touch.</summary>
    public override bool IsHolding => !_handedOver || (_person?.IsHolding ?? false);

    public override bool IsInputEnabled
    {
        get => base.IsInputEnabled;
        set
        {
            base.IsInputEnabled = value;
            if (_person is not null)
            {
                _person.IsInputEnabled = value;
            }
        }
    }

    public override void Reset()
    {
        base.Reset();
        _tapped = false;
    }

    protected override void OnCreated()
    {
        IsInputEnabled = true;
        if (_person is not null)
        {
            _person.MouseTapEvent += OnPersonTap;
            _person.MouseMoveEvent += OnPersonMove;
            _person.MouseReleaseEvent += OnPersonRelease;
        }
    }

    protected override void OnDestroyed()
    {
        if (_person is not null)
        {
            _person.MouseTapEvent -= OnPersonTap;
            _person.MouseMoveEvent -= OnPersonMove;
            _person.MouseReleaseEvent -= OnPersonRelease;
        }
    }

    protected override void OnFrame()
    {
        if (_handedOver || _player is null)
        {
            return;
        }

        double now = Time.TimeAsDouble;
        PressVisibleButtons(now);
        if (!IsInputEnabled)
        {
            _tapped = false;
            return;
        }

        if (!_tapped)
        {
            _tapped = true;
            OnTap(Vector3.Zero);
        }

        Vector3 me = _player.Position;
        if (now >= _nextPlan)
        {
            _nextPlan = now + PlanInterval;
            _planner.Plan(Scene, me, HealthShare(), now);
            TrackGoal(me, now);
        }

        OnMove(Steer(me, now));
    }

    private static float HealthShare()
    {
        HealthController? h = HealthController.Instance;
        return h is null || h.MaxHP <= 0 ? 1f : Math.Clamp((float)h.HP / h.MaxHP, 0f, 1f);
    }

    // A goal that drags on is given up on for a while; arriving at a one-touch target (a flower, a place) ends it.
    private void TrackGoal(Vector3 me, double now)
    {
        AutoplayGoal goal = _planner.Goal;
        Component? target = _planner.TargetObject;
        if (goal != _lastGoal || !ReferenceEquals(target, _lastTarget))
        {
            if (_lastGoal == AutoplayGoal.Buy && goal != AutoplayGoal.Buy)
            {
                _planner.BuyVisitDone(now);
            }

            _lastGoal = goal;
            _lastTarget = target;
            _goalSince = now;
            _arrivedAt = -1;
            _stuckChecks = 0;
        }

        float d = Flat(_planner.Target - me).Length();
        if (d <= _planner.ArriveRadius && _arrivedAt < 0)
        {
            _arrivedAt = now;
        }

        if (target is null)
        {
            return;
        }

        bool oneTouch = goal is AutoplayGoal.Plant or AutoplayGoal.Water or AutoplayGoal.PickUpWood;
        if ((oneTouch && _arrivedAt >= 0 && now - _arrivedAt > 0.5) || (now - _goalSince > GoalTimeout && goal != AutoplayGoal.Fight))
        {
            _planner.Avoid(target, now);
        }
        else if (goal == AutoplayGoal.Buy && _arrivedAt >= 0 && now - _arrivedAt > 4)
        {
            // Stood on the platform and pressed what there was to press.
            _planner.Avoid(target, now);
        }
    }

    private Vector3 Steer(Vector3 me, double now)
    {
        Vector3 to = Flat(_planner.Target - me);
        float distance = to.Length();
        float full = ArrowLength * 0.98f; // just short of the arrow's maximum, so the joystick's base never moves
        if (_planner.Goal == AutoplayGoal.Fight && _planner.TargetObject is Component enemy)
        {
            return FightStep(me, enemy.Transform.Position, now) * full;
        }

        if (_planner.Goal == AutoplayGoal.None || (_planner.Stand && distance <= _planner.ArriveRadius))
        {
            _stuckChecks = 0;
            return Vector3.Zero;
        }

        Vector3 direction = distance > 1e-4f ? to / distance : Vector3.Zero;
        direction = AvoidEnemies(me, direction);
        if (CheckStuck(me, now, distance))
        {
            direction = _sidestep;
        }

        // Slows down over the last stretch so that small targets are not overrun.
        float length = distance > 1.5f ? full : full * Math.Clamp(distance / 1.5f, 0.35f, 1f);
        return direction * length;
    }

    private Vector3 FightStep(Vector3 me, Vector3 enemy, double now)
    {
        Vector3 away = Flat(me - enemy);
        if (now < _backOffUntil)
        {
            Vector3 to = Flat(_backOff - me);
            return to.LengthSquared() > 0.04f ? Vector3.Normalize(to) : Vector3.Zero;
        }

        if (away.Length() < 1.4f)
        {
            // A swing has been started by walking in; step back out of the next strike and come again.
            Vector3 side = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            side = Vector3.Normalize(side + (new Vector3(-side.Z, 0f, side.X) * (Random.Value - 0.5f)));
            _backOff = enemy + (side * FightBackOff);
            _backOffUntil = now + 1.1;
            return side;
        }

        return away.LengthSquared() > 1e-6f ? -Vector3.Normalize(away) : Vector3.Zero;
    }

    // Enemies push the heading away from them, and round them, while the character is near their reach.
    private Vector3 AvoidEnemies(Vector3 me, Vector3 direction)
    {
        IReadOnlyList<EnemyFlowerAttacker> enemies = _planner.Enemies;
        float keep = EnemyReach + 1.5f;
        Vector3 d = direction;
        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyFlowerAttacker e = enemies[i];
            if (!e.IsAlive())
            {
                continue;
            }

            Vector3 away = Flat(me - e.Transform.Position);
            float distance = away.Length();
            if (distance >= keep || distance < 1e-4f)
            {
                continue;
            }

            Vector3 n = away / distance;
            Vector3 round = new(-n.Z, 0f, n.X);
            if (Vector3.Dot(round, direction) < 0f)
            {
                round = -round;
            }

            float push = (keep - distance) / 1.5f;
            d += (n * push * 2f) + (round * push);
        }

        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : direction;
    }

    // Once a second: having hardly moved twice in a row while heading somewhere means a wall; step aside a moment.
    private bool CheckStuck(Vector3 me, double now, float distance)
    {
        if (now < _sidestepUntil)
        {
            return true;
        }

        if (now < _nextStuckCheck)
        {
            return false;
        }

        _nextStuckCheck = now + 1.0;
        bool barelyMoved = Flat(me - _lastCheckPosition).Length() < 0.4f;
        _lastCheckPosition = me;
        // Chopping is walking into the tree on purpose.
        bool intended = _planner.Goal == AutoplayGoal.Chop && distance < 2.5f;
        _stuckChecks = barelyMoved && !intended ? _stuckChecks + 1 : 0;
        if (_stuckChecks < 2)
        {
            return false;
        }

        _stuckChecks = 0;
        Vector3 to = Flat(_planner.Target - me);
        Vector3 n = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Vector3.UnitZ;
        Vector3 side = new(-n.Z, 0f, n.X);
        _sidestep = Vector3.Normalize((Random.Value < 0.5f ? side : -side) - (n * 0.3f));
        _sidestepUntil = now + 0.8;
        return true;
    }

    // The buy panel's buttons once it is up on the platform, and the replay or next-level button when one is shown.
    private void PressVisibleButtons(double now)
    {
        if (now < _nextPress)
        {
            return;
        }

        _nextPress = now + PressInterval;
        UIController? ui = UIController.Instance;
        if (ui is not null)
        {
            if (ui.GameOverPanel is { ActiveInHierarchy: true } && ui.ReplayButton is not null)
            {
                ui.ReplayButton.Click();
                return;
            }

            if (ui.LevelUpPanel is { ActiveInHierarchy: true } && ui.NextLevelButton is not null)
            {
                ui.NextLevelButton.Click();
                return;
            }
        }

        ResourceUIController? panel = ResourceUIController.Instance;
        ResourcesManager? r = ResourcesManager.Instance;
        if (panel?.Popup is null || r is null || _planner.Goal != AutoplayGoal.Buy
            || panel.Popup.AnchoredPosition.Y < ResourceUIController.PopupShownY - 1f)
        {
            return;
        }

        if (HealthShare() < 0.6f && Press(panel.LifeBuyButton))
        {
            return;
        }

        if (_planner.SeedsShort(r) && Press(panel.SeedBuyButton))
        {
            return;
        }

        Press(panel.BeeBuyButton);
    }

    private static bool Press(BuyButtonController? button)
    {
        if (button?.Button is not { Interactable: true, IsActiveAndEnabled: true } b)
        {
            return false;
        }

        b.Click();
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void OnPersonTap(Vector3 position)
    {
        if (!_handedOver)
        {
            // The person takes over: the autoplayer's finger lifts and the person's lands.
            _handedOver = true;
            OnRelease(Vector3.Zero);
        }

        OnTap(position);
    }

    private void OnPersonMove(Vector3 position)
    {
        if (_handedOver)
        {
            OnMove(position);
        }
    }

    private void OnPersonRelease(Vector3 position)
    {
        if (_handedOver)
        {
            OnRelease(position);
        }
        else if (!IsInputEnabled)
        {
            // Switched off: the released joystick needs a fresh tap once it is on again.
            _tapped = false;
            OnRelease(position);
        }
    }
}
