using System.Numerics;
using System.Text.Json.Nodes;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene.Bees;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Tests.Support;

/// <summary>The real farm for flower and bee tests: planting on its places, and bees put on a home the test owns.</summary>
internal sealed class FlowerFarm : IDisposable
{
    private static readonly Lazy<FarmConfig> _config = new(() => FarmConfig.Load(FarmConfig.DefaultPath));

    private FlowerFarm(HeadlessHost host)
    {
        Host = host;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public FlowersManager Flowers => Host.Find<FlowersManager>()!;

    public BeesManager Bees => Host.Find<BeesManager>()!;

    public List<FlowerPlaceController> Places => Host.Find<FlowerPlacesManager>()!.FlowerPlaces;

    public double Time => Host.Time;

    public static FlowerFarm Start(int seed = 1, Action<JsonObject>? edit = null) => new(FarmHost.Start(FarmHost.Returning(), seed: seed, editConfig: edit is null ? null : json =>
    {
        JsonObject root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        return root.ToJsonString();
    }));

    /// <summary>The farm with the flowers' three clocks set (fresh, then the two withering stages in the order they run).</summary>
    public static FlowerFarm WithClocks(float fresh, float withered, float veryWithered) => Start(edit: root =>
    {
        JsonNode flowers = root["flowers"]!;
        flowers["flowerBeingFreshTime"] = fresh;
        flowers["flowerBeingVeryWitheredTime"] = withered; // times the Withered state
        flowers["flowerBeingWitheredTime"] = veryWithered; // times the VeryWithered state
    });

    /// <summary>Plants on the place (as the seeder does) and steps until the flower has grown there.</summary>
    public FlowerController Plant(int place)
    {
        FlowerPlaceController p = Places[place];
        p.CreateFlower();
        StepUntil(() => p.Flower is not null, 1.0, "the flower grows");
        return p.Flower!;
    }

    /// <summary>Makes the flower die within a few frames: every stage ends at once.</summary>
    public static void Doom(FlowerController flower)
    {
        flower.FlowerBeingFreshTime = 0f;
        flower.FlowerBeingVeryWitheredTime = 0f;
        flower.FlowerBeingWitheredTime = 0f;
    }

    /// <summary>The test-only way to have a bee: made from the farm's bee template at a home, registered, then started.</summary>
    public BeeController PutBee(Vector3 home, IBeeHome house, Vector3[]? idlePoints = null)
    {
        SceneObject homeObject = Host.Scene.CreateObject("TestHome");
        homeObject.Transform.Position = home;
        BeeController bee = Host.Scene.Instantiate(BeeTemplate.Create(_config.Value.Bees), home, null, null).GetComponent<BeeController>()!;
        if (idlePoints is not null)
        {
            bee.IdlingPath = idlePoints;
        }

        bee.SetHouse(house);
        Bees.AddBee(bee);
        bee.Init(homeObject.Transform);
        return bee;
    }

    public void StepUntil(Func<bool> condition, double seconds, string what)
    {
        int frames = Host.FramesFor(seconds);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
        }

        Assert.True(condition(), what + " within " + seconds + " s (at " + Host.Time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s)");
    }

    public void Dispose() => Host.Dispose();
}
