using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Bees;

namespace BeeFarm.Game.Tests.Support;

/// <summary>
/// Real play of the farm for the allocation test and the farm benchmark (which shares this file): the pointer held
/// and dragged like a player's, steering the character to the nearest loose piece, else to the nearest tree with
/// pieces standing, so it chops, bags the wood and meets the crowns regrowing (their wait shortened); optionally the
/// flower beds in bloom with bees working them. Steering itself makes no garbage.
/// </summary>
public sealed class GrovePlay
{
    /// <summary>How long a chopped-down crown waits before it regrows, shortened so a run sees many regrowths.</summary>
    public const float RegrowSeconds = 4f;

    private const float DragPixels = 110f;

    // Pieces lying about are looked up this often: the parts a knock splits off belong to no tree.
    private const int PieceRefreshFrames = 30;
    private static readonly Vector2 _pressAt = new(640f, 360f);

    private readonly HeadlessHost _host;
    private readonly List<TreeController> _trees;
    private readonly List<WoodController> _pieces = new(256);
    private readonly Transform _player;
    private int _framesToRefresh;

    private GrovePlay(HeadlessHost host)
    {
        _host = host;
        _trees = host.FindAll<TreeController>();
        _player = host.Find<JoystickMovement>()!.Transform;
        foreach (BushController crown in host.FindAll<BushController>())
        {
            crown.RespawnTime = RegrowSeconds;
        }
    }

    public HeadlessHost Host => _host;

    /// <summary>Pieces bagged so far (the inventory's count, capped by the bag's room, is not used).</summary>
    public int Collected => WoodStats.Of(_host.Scene).Collected;

    public int Chopped => WoodStats.Of(_host.Scene).Chopped;

    /// <summary>Starts the game with a held press and sets the grove for play; with bees, the beds work too.</summary>
    public static GrovePlay Start(HeadlessHost host, int bees)
    {
        host.Pointer.Press(_pressAt.X, _pressAt.Y);
        while (host.Frame < GameManager.FirstTouchFrame)
        {
            host.Step();
        }

        if (bees > 0)
        {
            AddWorkingBees(host, bees);
        }

        return new GrovePlay(host);
    }

    /// <summary>One frame of play: the drag aims at the next target, then the farm steps.</summary>
    public void Step()
    {
        if (--_framesToRefresh <= 0)
        {
            _framesToRefresh = PieceRefreshFrames;
            _pieces.Clear();
            _host.Scene.FindAll(_pieces);
        }

        Vector3 at = _player.Position;
        Vector3 target = NearestTarget(at);
        Vector2 d = new(target.X - at.X, target.Z - at.Z);
        float length = d.Length();
        // Screen right is world +x and screen up is world +z.
        Vector2 drag = length > 1e-3f ? d / length * DragPixels : Vector2.Zero;
        _host.Pointer.Move(_pressAt.X + drag.X, _pressAt.Y - drag.Y);
        _host.Step();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Every flower place planted (kept fresh) and <paramref name="count"/> bees working them from homes of their own.</summary>
    public static void AddWorkingBees(HeadlessHost host, int count)
    {
        foreach (FlowerPlaceController place in host.Find<FlowerPlacesManager>()!.FlowerPlaces)
        {
            place.CreateFlower();
        }

        host.StepSeconds(1);
        List<FlowerController> flowers = host.FindAll<FlowerController>();
        // A first game's tutorial keeps the beds hidden, and bees with no flowers would only idle.
        if (flowers.Count == 0)
        {
            throw new InvalidOperationException("No flower grew: the flower places are hidden (start the farm past the tutorial).");
        }

        foreach (FlowerController flower in flowers)
        {
            flower.FlowerBeingFreshTime = float.MaxValue;
        }

        ObjectTemplate template = BeeTemplate.Create(FarmScene.LoadDefault().Config.Bees);
        BeesManager manager = host.Find<BeesManager>()!;
        var home = new RoomyHome();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(-6f + (i % 5 * 3f), 1.5f, 6f + (i / 5 * 0.8f));
            SceneObject homeObject = host.Scene.CreateObject("Home " + i);
            homeObject.Transform.Position = at;
            BeeController bee = host.Scene.Instantiate(template, at, null, null).GetComponent<BeeController>()!;
            bee.SetHouse(home);
            manager.AddBee(bee);
            bee.Init(homeObject.Transform);
        }
    }

    // A loose piece lying about (the tree's own or a part split off by a knock) is bagged first; otherwise the trunk of
    // the nearest tree with a piece standing.
    private Vector3 NearestTarget(Vector3 from)
    {
        Vector3 best = from;
        float bestLoose = float.MaxValue;
        for (int i = 0; i < _pieces.Count; i++)
        {
            WoodController w = _pieces[i];
            if (!w.IsAlive() || !w.IsChopped || w.IsCollected)
            {
                continue;
            }

            Vector3 p = w.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
            if (d < bestLoose)
            {
                bestLoose = d;
                best = p;
            }
        }

        if (bestLoose < float.MaxValue)
        {
            return best;
        }

        float bestTree = float.MaxValue;
        Vector3 tree = from;
        for (int t = 0; t < _trees.Count; t++)
        {
            IReadOnlyList<WoodController> woods = _trees[t].Woods;
            bool standing = false;
            for (int i = 0; i < woods.Count && !standing; i++)
            {
                standing = woods[i].IsAlive() && !woods[i].IsChopped;
            }

            if (standing)
            {
                Vector3 p = _trees[t].Transform.Position;
                float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
                if (d < bestTree)
                {
                    bestTree = d;
                    tree = p;
                }
            }
        }

        return tree;
    }

    private sealed class RoomyHome : IBeeHome
    {
        public bool AreFreeHoneyPlaces() => true;

        public void MakeHoney(float honeyMakingTime)
        {
        }
    }
}
