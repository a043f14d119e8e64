using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Water;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Tutorial;

namespace BeeFarm.Game.Player;

/// <summary>
/// The autoplayer's choice of what to do next, made from what a player sees: the objects shown on the farm and where
/// they stand, their looks (a withered flower, jars in a beehouse, a place's wood label, the well's refill ring, the
/// health bars) and the counters on the screen. It never reads timers or other state the screen does not show.
/// </summary>
public sealed class AutoplayPlanner
{
    /// <summary>Honey carried at which the planner goes to sell even while jars still wait in the beehouses.</summary>
    public const int SellAtHoney = 8;

    /// <summary>Jars a beehouse shows before the planner goes for them.</summary>
    public const int HarvestAtJars = 3;

    /// <summary>Share of full health below which the planner buys a life, and above which it picks fights.</summary>
    public const float LowHealth = 0.45f;

    public const float FightHealth = 0.8f;

    /// <summary>How near a loose piece of wood must be to be worth picking up before the next chop.</summary>
    public const float PickUpRange = 6f;

    /// <summary>Seconds a target that did not work out is left alone.</summary>
    public const float Cooldown = 6f;

    /// <summary>Seconds after a visit to the buy platform before the next one, unless health is low.</summary>
    public const float BuyVisitGap = 20f;

    private readonly List<TreeController> _trees = new();
    private readonly List<WoodController> _woods = new();
    private readonly List<BeeHousePlaceController> _places = new();
    private readonly List<BeeHouseController> _houses = new();
    private readonly List<FlowerPlaceController> _flowerPlaces = new();
    private readonly List<FlowerController> _flowers = new();
    private readonly List<EnemyFlowerAttacker> _enemies = new();
    private readonly Dictionary<Component, double> _cooldowns = new();
    private readonly List<Component> _expired = new();
    private double _nextBuyVisit;

    /// <summary>How far an enemy strikes; the planner keeps targets this far (and a margin) from every enemy.</summary>
    public float EnemyReach { get; set; } = 3f;

    public AutoplayGoal Goal { get; private set; }

    public Vector3 Target { get; private set; }

    /// <summary>The object the goal is about (a tree, a place, a flower, an enemy, ...), or null.</summary>
    public Component? TargetObject { get; private set; }

    /// <summary>Whether to stay at the target once there (delivering wood, selling, taking jars, filling up).</summary>
    public bool Stand { get; private set; }

    /// <summary>How near counts as there.</summary>
    public float ArriveRadius { get; private set; } = 0.5f;

    /// <summary>The enemies seen at the last plan (only active ones).</summary>
    public IReadOnlyList<EnemyFlowerAttacker> Enemies => _enemies;

    /// <summary>Leaves <paramref name="target"/> alone for <see cref="Cooldown"/> seconds.</summary>
    public void Avoid(Component target, double now) => _cooldowns[target] = now + Cooldown;

    /// <summary>A visit to the buy platform is over: the next one waits.</summary>
    public void BuyVisitDone(double now) => _nextBuyVisit = now + BuyVisitGap;

    /// <summary>Whether the seeds shown are fewer than the cheapest free flower place shown costs.</summary>
    public bool NeedsSeeds(ResourcesManager r) => CheapestFreePlace(r.FlowerSeedCount, out int cost) is null && cost > 0 && r.FlowerSeedCount < cost;

    /// <summary>Whether the seeds shown fall short of what every free flower place shown costs together.</summary>
    public bool SeedsShort(ResourcesManager r)
    {
        int total = 0;
        for (int i = 0; i < _flowerPlaces.Count; i++)
        {
            FlowerPlaceController p = _flowerPlaces[i];
            if (p.IsFree() && p.Tooltip is not { ActiveInHierarchy: false } && Safe(p.Transform.Position))
            {
                total += p.GetNeededSeedCount();
            }
        }

        return r.FlowerSeedCount < Math.Min(total, r.MaxFlowerSeedCount);
    }

    /// <summary>Whether a built beehouse shows fewer bees than it has room for.</summary>
    public bool HouseHasRoom()
    {
        for (int i = 0; i < _houses.Count; i++)
        {
            BeeHouseController h = _houses[i];
            if (h.BeeHousePlace is { IsBuilt: true } && h.NeedBee())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Looks at the farm and picks the goal. <paramref name="health"/> is the health bar's share (0 to 1).</summary>
    public void Plan(EngineScene scene, Vector3 me, float health, double now)
    {
        Refresh(scene, now);
        ResourcesManager? r = ResourcesManager.Instance;
        if (r is null)
        {
            Set(AutoplayGoal.None, me, null, true, 0.5f);
            return;
        }

        PriceManager? prices = PriceManager.Instance;
        BuyMarketController? buy = scene.Find<BuyMarketController>();
        MarketController? market = MarketController.Instance;
        bool marketShown = market is not null && market.SceneObject.ActiveInHierarchy;

        if (Goal == AutoplayGoal.Fight && TargetObject is EnemyFlowerAttacker fought && fought.IsAlive() && fought.SceneObject.ActiveInHierarchy && health >= LowHealth + 0.1f)
        {
            Set(AutoplayGoal.Fight, Flat(fought.Transform.Position), fought, false, 1.2f);
            return;
        }

        // On the platform with the panel up: stay while there is something worth pressing.
        if (Goal == AutoplayGoal.Buy && buy is not null && prices is not null && Usable(buy, now)
            && ((SeedsShort(r) && r.MoneyAmount >= prices.GetSeedPrice()) || (HouseHasRoom() && r.MoneyAmount >= prices.GetBeePrice())))
        {
            Set(AutoplayGoal.Buy, Flat(buy.Transform.Position), buy, true, 0.8f);
            return;
        }

        if (health < LowHealth && buy is not null && prices is not null && r.MoneyAmount >= prices.GetLifePrice())
        {
            Set(AutoplayGoal.Buy, Flat(buy.Transform.Position), buy, true, 0.8f);
            return;
        }

        // While wood is wanted for the open place, jars wait until a house is full; money comes in quickly enough.
        BeeHousePlaceController? open = OpenPlace(now);
        bool building = open is not null && r.WoodCount < Math.Min(open.WoodCountRemained, r.MaxWoodCount);
        BeeHouseController? withJars = NearestHouseWithJars(me, building ? int.MaxValue : HarvestAtJars);
        if (marketShown && r.HoneyCount > 0 && (r.HoneyCount >= Math.Min(SellAtHoney, r.MaxHoneyCount) || withJars is null) && Usable(market!, now))
        {
            Set(AutoplayGoal.Sell, Flat(market!.Transform.Position), market, true, 0.8f);
            return;
        }

        if (withJars is not null && r.HoneyCount < r.MaxHoneyCount)
        {
            Set(AutoplayGoal.Harvest, Flat(withJars.Transform.Position), withJars, true, 1.2f);
            return;
        }

        FlowerController? withered = NearestWithered(me, now);
        if (withered is not null && r.WaterCount > 0)
        {
            Set(AutoplayGoal.Water, Flat(withered.Transform.Position), withered, false, 0.45f);
            return;
        }

        WaterController? well = scene.Find<WaterController>();
        if (withered is not null && well is not null && well.CanCollect && r.WaterCount < r.MaxWaterCount && Usable(well, now))
        {
            Set(AutoplayGoal.FetchWater, Flat(well.Transform.Position), well, true, 0.9f);
            return;
        }

        FlowerPlaceController? free = CheapestFreePlace(r.FlowerSeedCount, out _);
        if (free is not null)
        {
            Set(AutoplayGoal.Plant, Flat(free.Transform.Position), free, false, 0.35f);
            return;
        }

        if (open is not null && r.WoodCount > 0 && r.WoodCount >= Math.Min(open.WoodCountRemained, r.MaxWoodCount))
        {
            Set(AutoplayGoal.Build, Flat(open.Transform.Position), open, true, 0.7f);
            return;
        }

        if (buy is not null && prices is not null && now >= _nextBuyVisit && Usable(buy, now)
            && ((NeedsSeeds(r) && r.MoneyAmount >= prices.GetSeedPrice()) || (HouseHasRoom() && r.MoneyAmount >= prices.GetBeePrice())))
        {
            Set(AutoplayGoal.Buy, Flat(buy.Transform.Position), buy, true, 0.8f);
            return;
        }

        WoodController? loose = NearestLooseWood(me);
        if (loose is not null && r.WoodCount < r.MaxWoodCount)
        {
            Set(AutoplayGoal.PickUpWood, Flat(loose.Transform.Position), loose, false, 0.6f);
            return;
        }

        EnemyFlowerAttacker? enemy = NearestEnemy(me);
        bool wantsLoot = NeedsSeeds(r) && prices is not null && r.MoneyAmount < prices.GetSeedPrice();
        if (enemy is not null && health >= FightHealth && (wantsLoot || r.WoodCount >= r.MaxWoodCount || open is null))
        {
            Set(AutoplayGoal.Fight, Flat(enemy.Transform.Position), enemy, false, 1.2f);
            return;
        }

        TreeController? tree = NearestStandingTree(me, now);
        if (tree is not null && r.WoodCount < r.MaxWoodCount)
        {
            Set(AutoplayGoal.Chop, Flat(tree.Transform.Position), tree, true, 1.4f);
            return;
        }

        // Nothing else to do: go where the tutorial's pointer points, if it shows.
        if (scene.Find<NextGoalPointer>() is { CurrentGoal: not NextGoal.None, Target: Transform pointed } && pointed.SceneObject.ActiveInHierarchy)
        {
            Set(AutoplayGoal.FollowPointer, Flat(pointed.Position), null, true, 1f);
            return;
        }

        Set(AutoplayGoal.None, me, null, true, 0.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Set(AutoplayGoal goal, Vector3 target, Component? on, bool stand, float arrive)
    {
        Goal = goal;
        Target = target;
        TargetObject = on;
        Stand = stand;
        ArriveRadius = arrive;
    }

    private void Refresh(EngineScene scene, double now)
    {
        Fill(scene, _trees);
        Fill(scene, _woods);
        Fill(scene, _places);
        Fill(scene, _houses);
        Fill(scene, _flowerPlaces);
        Fill(scene, _flowers);
        Fill(scene, _enemies);
        _expired.Clear();
        foreach (KeyValuePair<Component, double> c in _cooldowns)
        {
            if (c.Value <= now || !c.Key.IsAlive())
            {
                _expired.Add(c.Key);
            }
        }

        for (int i = 0; i < _expired.Count; i++)
        {
            _cooldowns.Remove(_expired[i]);
        }
    }

    private static void Fill<T>(EngineScene scene, List<T> list)
        where T : class
    {
        list.Clear();
        scene.FindAll(list);
    }

    private bool Usable(Component c, double now) => !_cooldowns.TryGetValue(c, out double until) || until <= now;

    // A target within an enemy's reach (and a step more) is left for later: going there means being struck.
    private bool Safe(Vector3 p)
    {
        float keep = EnemyReach + 0.75f;
        for (int i = 0; i < _enemies.Count; i++)
        {
            Vector3 e = _enemies[i].Transform.Position;
            float dx = e.X - p.X;
            float dz = e.Z - p.Z;
            if ((dx * dx) + (dz * dz) < keep * keep)
            {
                return false;
            }
        }

        return true;
    }

    private static float Distance2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private BeeHouseController? NearestHouseWithJars(Vector3 me, int atLeast)
    {
        BeeHouseController? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _houses.Count; i++)
        {
            BeeHouseController h = _houses[i];
            float d = Distance2(me, h.Transform.Position);
            if (h.Honeys.Count >= Math.Min(atLeast, Math.Max(1, h.HoneyCapacity)) && d < bestD && Safe(h.Transform.Position))
            {
                best = h;
                bestD = d;
            }
        }

        return best;
    }

    private FlowerController? NearestWithered(Vector3 me, double now)
    {
        FlowerController? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _flowers.Count; i++)
        {
            FlowerController f = _flowers[i];
            FlowerState s = f.GetState;
            float d = Distance2(me, f.Transform.Position);
            if ((s == FlowerState.Withered || s == FlowerState.VeryWithered) && !f.IsNowWatering && d < bestD && Usable(f, now) && Safe(f.Transform.Position))
            {
                best = f;
                bestD = d;
            }
        }

        return best;
    }

    /// <summary>The cheapest free place shown that <paramref name="seeds"/> pay for (nearest among equals); <paramref name="cheapest"/> is the lowest cost of any free place, 0 if none.</summary>
    private FlowerPlaceController? CheapestFreePlace(int seeds, out int cheapest)
    {
        FlowerPlaceController? best = null;
        cheapest = 0;
        for (int i = 0; i < _flowerPlaces.Count; i++)
        {
            FlowerPlaceController p = _flowerPlaces[i];
            if (!p.IsFree() || p.Tooltip is { ActiveInHierarchy: false } || !Safe(p.Transform.Position))
            {
                continue;
            }

            int cost = p.GetNeededSeedCount();
            if (cheapest == 0 || cost < cheapest)
            {
                cheapest = cost;
            }

            if (cost <= seeds && (best is null || cost < best.GetNeededSeedCount()) && !_cooldowns.ContainsKey(p))
            {
                best = p;
            }
        }

        return best;
    }

    private BeeHousePlaceController? OpenPlace(double now)
    {
        for (int i = 0; i < _places.Count; i++)
        {
            BeeHousePlaceController p = _places[i];
            if (!p.IsBuilt && p.RequiredWoodCount > 0 && (p.WoodCountTooltip is null || p.WoodCountTooltip.ActiveInHierarchy) && Usable(p, now))
            {
                return p;
            }
        }

        return null;
    }

    private WoodController? NearestLooseWood(Vector3 me)
    {
        WoodController? best = null;
        float bestD = PickUpRange * PickUpRange;
        for (int i = 0; i < _woods.Count; i++)
        {
            WoodController w = _woods[i];
            if (!w.IsChopped || w.IsCollected || w.Transform.Position.Y > 3f)
            {
                continue;
            }

            float d = Distance2(me, w.Transform.Position);
            if (d < bestD && Safe(w.Transform.Position))
            {
                best = w;
                bestD = d;
            }
        }

        return best;
    }

    private TreeController? NearestStandingTree(Vector3 me, double now)
    {
        TreeController? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _trees.Count; i++)
        {
            TreeController t = _trees[i];
            if (t.BushController is { IsChopped: true } || !HasStandingPiece(t) || !Usable(t, now) || !Safe(t.Transform.Position))
            {
                continue;
            }

            float d = Distance2(me, t.Transform.Position);
            if (d < bestD)
            {
                best = t;
                bestD = d;
            }
        }

        return best;
    }

    private static bool HasStandingPiece(TreeController t)
    {
        IReadOnlyList<WoodController> woods = t.Woods;
        for (int i = 0; i < woods.Count; i++)
        {
            if (woods[i].IsAlive() && !woods[i].IsChopped)
            {
                return true;
            }
        }

        return false;
    }

    private EnemyFlowerAttacker? NearestEnemy(Vector3 me)
    {
        EnemyFlowerAttacker? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            float d = Distance2(me, _enemies[i].Transform.Position);
            if (d < bestD)
            {
                best = _enemies[i];
                bestD = d;
            }
        }

        return best;
    }
}
