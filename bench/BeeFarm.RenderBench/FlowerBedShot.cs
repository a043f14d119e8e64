using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Bees;

namespace BeeFarm.RenderBench;

/// <summary>
/// Sets the farm up for a look at the flowers and bees: every place planted, the left bed aged to withered and badly
/// withered, and three bees on homes of their own (the farm's bees otherwise come from beehouses), run until one of
/// them works at a flower under its ring.
/// </summary>
internal static class FlowerBedShot
{
    public static void Prepare(Scene scene, FarmScene farm)
    {
        scene.RunFrame(1f / 60f);
        List<FlowerPlaceController> places = scene.Find<FlowerPlacesManager>()!.FlowerPlaces;
        foreach (FlowerPlaceController place in places)
        {
            place.CreateFlower();
        }

        for (int i = 0; i < 60; i++)
        {
            scene.RunFrame(1f / 60f);
        }

        foreach (FlowerPlaceController place in places)
        {
            FlowerController flower = place.Flower!;
            bool leftBed = place.Transform.Position.X < -9f;
            flower.FlowerBeingFreshTime = leftBed ? 2f + (place.Transform.Position.Z * 0.5f) : 1e6f;
            flower.FlowerBeingVeryWitheredTime = leftBed ? 3f : 1e6f;
            flower.FlowerBeingWitheredTime = 1e6f;
        }

        ObjectTemplate template = BeeTemplate.Create(farm.Config.Bees);
        BeesManager bees = scene.Find<BeesManager>()!;
        var home = new ShotHome();
        var first = new List<BeeController>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-4f + (i * 2f), 1.5f, 6f);
            SceneObject h = scene.CreateObject("Home " + i);
            h.Transform.Position = at;
            BeeController bee = scene.Instantiate(template, at, null, null).GetComponent<BeeController>()!;
            bee.SetHouse(home);
            bees.AddBee(bee);
            bee.Init(h.Transform);
            first.Add(bee);
        }

        for (int i = 0; i < 60 * 40; i++)
        {
            scene.RunFrame(1f / 60f);
            if (i > 60 * 8 && first[0].GetState() == BeeState.GatheringNectar && first[0].ProgressBar!.Arc < 250f)
            {
                return;
            }
        }
    }

    private sealed class ShotHome : IBeeHome
    {
        public bool AreFreeHoneyPlaces() => true;

        public void MakeHoney(float honeyMakingTime)
        {
        }
    }
}
