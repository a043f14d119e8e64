using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Support;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// The whole farm in mid game: every beehouse place built with a full house of bees at work, every flower place in
/// flower (kept fresh), the grove standing, the enemies (one more beside the character's start), and the character
/// running loops that drift about between the market and the grove (health enough never to fall if struck). Scale 10 is the same farm from a farm.json with
/// ten times the places, bees, flowers, trees and enemies, copies of the farm's layout side by side on a wider ground.
/// A steady state: allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class FullFarmBenchmarks
{
    /// <summary>Pixels from the press to the finger while the character runs its loop.</summary>
    private const float DragPixels = 80f;

    /// <summary>Radians a frame the drag turns: a loop of a few units' radius.</summary>
    private const float TurnPerFrame = 0.03f;

    /// <summary>Distance between two copies of the farm's layout in the scaled farm.</summary>
    private const float Spacing = 44f;

    private HeadlessHost _farm = null!;
    private float _angle;

    [Params(1, 10)]
    public int Scale { get; set; }

    /// <summary>The shipped farm.json with its content repeated <paramref name="scale"/> times (copies 44 units apart round the original).</summary>
    public static string ScaledConfig(int scale)
    {
        JsonObject root = JsonNode.Parse(File.ReadAllText(FarmConfig.DefaultPath))!.AsObject();
        // One more enemy near where the character starts running.
        root["enemies"]!["positions"]!.AsArray().Add(new JsonArray(3.5, 0, -3.5));
        if (scale > 1)
        {
            // Copies on a grid round the original, which keeps its place at the centre.
            var offsets = new List<Vector3>();
            int columns = (int)Math.Ceiling(Math.Sqrt(scale));
            int rows = (int)Math.Ceiling(scale / (double)columns);
            for (int row = 0; row < rows && offsets.Count < scale - 1; row++)
            {
                for (int col = 0; col < columns && offsets.Count < scale - 1; col++)
                {
                    var o = new Vector3((col - (columns / 2)) * Spacing, 0f, (row - (rows / 2)) * Spacing);
                    if (o != Vector3.Zero)
                    {
                        offsets.Add(o);
                    }
                }
            }

            root["ground"]!["width"] = 2 * ((columns * Spacing) + 30);
            root["ground"]!["depth"] = 2 * ((rows * Spacing) + 30);
            Repeat(root["beeHousePlaces"]!.AsArray(), offsets, static (n, o) => Shift(n["position"]!.AsArray(), o));
            Repeat(root["flowers"]!["places"]!.AsArray(), offsets, static (n, o) => Shift(n["position"]!.AsArray(), o));
            Repeat(root["wood"]!["trees"]!.AsArray(), offsets, static (n, o) => Shift(n.AsArray(), o));
            Repeat(root["enemies"]!["positions"]!.AsArray(), offsets, static (n, o) => Shift(n.AsArray(), o));
        }

        return root.ToJsonString();
    }

    /// <summary>The mid-game farm, warmed up for a minute of game time (its static scenery merged unless told not to).</summary>
    public static HeadlessHost MidGameFarm(int scale, bool combineScenery = true)
    {
        var farm = new FarmScene(FarmConfig.Parse(ScaledConfig(scale), "farm.json x" + scale.ToString(CultureInfo.InvariantCulture)))
        {
            CombineStaticScenery = combineScenery,
        };
        // A returning player past the tutorial with every place opened: a first game would keep the farm hidden.
        var store = new MemoryKeyValueStore();
        SavedArrays.SaveBools(store, DataManager.BeeHousesKey, Enumerable.Repeat(true, farm.Config.BeeHousePlaces.Count).ToArray());
        var host = new HeadlessHost(farm, new HeadlessOptions { Store = FarmHost.Returning(store), Seed = 1, RethrowCallbackErrors = false });
        host.Step();
        foreach (BeeHousePlaceController place in host.FindAll<BeeHousePlaceController>())
        {
            place.ActivateBeeHouse(farm.Config.BeeHouses.BeeCapacity);
        }

        foreach (FlowerPlaceController place in host.FindAll<FlowerPlaceController>())
        {
            place.CreateFlower();
        }

        host.StepSeconds(1);
        List<FlowerController> flowers = host.FindAll<FlowerController>();
        if (flowers.Count == 0)
        {
            throw new InvalidOperationException("No flower grew: the flower places are hidden.");
        }

        foreach (FlowerController flower in flowers)
        {
            flower.FlowerBeingFreshTime = float.MaxValue;
        }

        host.Find<HealthController>()!.HP = long.MaxValue / 2;
        host.Pointer.Press(640, 360);
        host.StepSeconds(60);
        return host;
    }

    [GlobalSetup]
    public void Setup() => _farm = MidGameFarm(Scale);

    [GlobalCleanup]
    public void Cleanup() => _farm.Dispose();

    [Benchmark(Description = "mid-game farm frame, character running")]
    public void MidGameFrame()
    {
        _angle += TurnPerFrame;
        _farm.Pointer.Move(640f + (MathF.Cos(_angle) * DragPixels), 360f - (MathF.Sin(_angle) * DragPixels));
        _farm.Step();
    }

    private static void Repeat(JsonArray list, List<Vector3> offsets, Action<JsonNode, Vector3> shift)
    {
        int original = list.Count;
        foreach (Vector3 offset in offsets)
        {
            for (int i = 0; i < original; i++)
            {
                JsonNode copy = list[i]!.DeepClone();
                shift(copy, offset);
                list.Add(copy);
            }
        }
    }

    private static void Shift(JsonArray p, Vector3 offset)
    {
        p[0] = (float)p[0]!.GetValue<double>() + offset.X;
        p[2] = (float)p[2]!.GetValue<double>() + offset.Z;
    }
}
