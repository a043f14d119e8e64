/*
 * Fits out the bee places that already exist in the scene and gives the player the components for
 * building and harvesting. Build checks the configured honey capacity, makes one jar template,
 * then sends each place through BuildPlace, which adds the trigger, marker and tooltip and calls
 * BuildHouse for the hive. Place and house end up holding references to each other, and the houses
 * share their jar template with the player's harvester. The places manager, the player parts and
 * the bee template are looked up once during Build, so they have to be set up before it runs.
 */
using System.Globalization;
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Player;
using BeeFarm.Game.Scene.Wood;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>
/// The beehouses in the farm: on each place made by the core builder, its ground marker, its wood tooltip and its
/// beehouse (four stage views with their build puffs, honey positions on the shelf, bee home positions by the
/// entrance); the registry of complete beehouses; the character's building hand.
/// </summary>
public static class BeeHouseBuilder
{
    public const string BeeHouseName = "BeeHouse";
    public const string MarkerName = "Marker";
    public const string TooltipName = "WoodTooltip";

    /// <summary>Honey positions on a beehouse's shelf: four across, three deep.</summary>
    public const int HoneyColumns = 4;
    public const int HoneyRows = 3;

    /// <summary>
    /// Clears the finished hive, whose highest part, the knob on the ridge, is centred at 1.55 +
    /// 0.68 = 2.23.
    /// </summary>
    private const float TooltipHeight = 2.9f;
    /// <summary>
    /// Four columns span 3 * 0.42 = 1.26 and three rows 0.84 between centres, which fits the 1.9 by
    /// 1.2 shelf.
    /// </summary>
    private const float JarSpacing = 0.42f;

    private static readonly Vector3 _placeVolume = new(2.4f, 2f, 2.4f);
    private static readonly Vector3 _houseVolume = new(3f, 2f, 3.6f);
    private static readonly Material _plain = new("BeeHouse", Color.White);
    private static readonly Material _tooltipBack = new("WoodTooltipBack", new Color(0.2f, 0.13f, 0.07f, 0.8f), MaterialKind.Unlit);
    private static readonly Material _log = new("TooltipLog", Color.White);

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        // Both tags are defined before BuildPlace and BuildHouse assign them to objects.
        scene.Tags.Define(BeeHousePlaceController.BeeHousePlaceTag);
        scene.Tags.Define(BeeHouseController.BeeHouseTag);

        BeeHousePlacesManager? places = scene.Find<BeeHousePlacesManager>();
        // Puts the house registry beside the places manager, under the same parent; without a
        // places manager the parent is null.
        Transform? managers = places?.Transform.Parent;
        scene.CreateObject("BeeHousesManager", managers).AddComponent<BeeHousesManager>();

        BeeHouseSettings settings = config.BeeHouses;
        // The shelf has 4 * 3 = 12 positions, so a setting of 15 becomes 12 and -2 becomes 0. A
        // house is therefore never given a capacity above the number of jar positions made for it.
        int capacity = Math.Clamp(settings.HoneyCapacity, 0, HoneyColumns * HoneyRows);
        if (capacity != settings.HoneyCapacity)
        {
            scene.Log.Warning("farm.json: beeHouses.honeyCapacity " + settings.HoneyCapacity.ToString(CultureInfo.InvariantCulture) + " is outside 0.." + (HoneyColumns * HoneyRows).ToString(CultureInfo.InvariantCulture) + "; using " + capacity.ToString(CultureInfo.InvariantCulture) + ".");
        }

        ObjectTemplate jar = HoneyJarTemplate.Create();
        // With no places manager no house is built, but the player below still gets the maker and
        // harvester.
        if (places is not null)
        {
            foreach (BeeHousePlaceController place in places.BeeHousePlaces)
            {
                BeeHouseController house = BuildPlace(scene, place, settings, capacity, jar, refs.BeeTemplate);
                // Houses are appended in the order of BeeHousePlaces.
                places.BeeHouseControllers.Add(house);
            }
        }

        // Skipped when there are no player parts. Both components go on the object that owns the
        // action volume and use that same collider.
        if (refs.PlayerParts is PlayerParts player)
        {
            BeeHouseMaker maker = player.ActionVolume.SceneObject.AddComponent<BeeHouseMaker>();
            maker.Collider = player.ActionVolume;
            HoneyHarvester harvester = player.ActionVolume.SceneObject.AddComponent<HoneyHarvester>();
            harvester.Collider = player.ActionVolume;
            harvester.Bag = player.Bag;
            harvester.HoneyPrefab = jar;
            harvester.AddHoneyText = HoneyTextTemplate.Create();
            // The harvester is created here, so the resources manager, if the scene has one, gets
            // its reference only now.
            if (scene.Find<ResourcesManager>() is ResourcesManager resources)
            {
                resources.HoneyHarvester = harvester;
            }
        }
    }

    /// <summary>
    /// Turns a bare place into a buildable one and returns its house. The bee template may be null
    /// and is passed on to the house as it is.
    /// </summary>
    private static BeeHouseController BuildPlace(EngineScene scene, BeeHousePlaceController place, BeeHouseSettings settings, int honeyCapacity, ObjectTemplate jar, ObjectTemplate? bee)
    {
        SceneObject placeObject = place.SceneObject;
        placeObject.Tag = BeeHousePlaceController.BeeHousePlaceTag;
        // Raising the centre by half the height puts the volume's bottom on the ground: it spans 0
        // to 2 in y.
        placeObject.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, _placeVolume.Y * 0.5f, 0f), Size = _placeVolume });
        place.BuildingDuration = settings.BuildingDuration;

        SceneObject marker = scene.CreateObject(MarkerName, place.Transform);
        Mesh(marker, BeeHouseModels.Marker);
        place.View = marker;

        (SceneObject tooltip, WorldText text) = BuildTooltip(scene, place.Transform);
        place.WoodCountTooltip = tooltip;
        place.WoodCountRemainedUI = text;

        BeeHouseController house = BuildHouse(scene, place, settings, honeyCapacity, jar);
        house.BeePrefab = bee;
        place.BeeHouse = house;
        return house;
    }

    /// <summary>
    /// Assembles the whole hive under one root, hidden stages included, and switches that root off
    /// last.
    /// </summary>
    private static BeeHouseController BuildHouse(EngineScene scene, BeeHousePlaceController place, BeeHouseSettings settings, int honeyCapacity, ObjectTemplate jar)
    {
        SceneObject root = scene.CreateObject(BeeHouseName, place.Transform);
        root.Tag = BeeHouseController.BeeHouseTag;
        // Shifted towards the front so that the trigger also covers the honey shelf: it runs from
        // z -2.35 to 1.25, and the shelf from -2.05 to -0.85.
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, _houseVolume.Y * 0.5f, -0.55f), Size = _houseVolume });
        root.AddComponent<BlobShadow>().Radius = 1.3f;
        BeeHouseController house = root.AddComponent<BeeHouseController>();
        house.BeeHousePlace = place;
        house.HoneyPrefab = jar;
        house.HoneyCapacity = honeyCapacity;

        // Each mesh holds only what its stage adds, so the earlier views must stay visible for the
        // hive to look whole.
        house.FirstStageView = Stage(scene, root.Transform, "FirstStage", BeeHouseModels.Base);
        house.SecondStageView = Stage(scene, root.Transform, "SecondStage", BeeHouseModels.Walls);
        house.ThirdStageView = Stage(scene, root.Transform, "ThirdStage", BeeHouseModels.Roof);
        house.FinalStageView = Stage(scene, root.Transform, "FinalStage", BeeHouseModels.Finished);
        // The puff heights follow the part being built: low at the base, 1 near the middle of the
        // walls (0.42 to 1.55), 1.8 at the roof.
        house.FirstStageBuildParticle = Puff(scene, root.Transform, "FirstStageBuildParticle", 0.3f);
        house.SecondStageBuildParticle = Puff(scene, root.Transform, "SecondStageBuildParticle", 1f);
        house.ThirdStageBuildParticle = Puff(scene, root.Transform, "ThirdStageBuildParticle", 1.8f);
        house.FinalStageBuildParticle = Puff(scene, root.Transform, "FinalStageBuildParticle", 1.1f);

        SceneObject honeyPoses = scene.CreateObject("HoneyPoses", root.Transform);
        // The parent sits on the shelf's top, so a jar position with local y 0 stands on the
        // board.
        honeyPoses.Transform.LocalPosition = BeeHouseModels.ShelfCentre + new Vector3(0f, BeeHouseModels.ShelfTop, 0f);
        for (int row = 0; row < HoneyRows; row++)
        {
            for (int col = 0; col < HoneyColumns; col++)
            {
                // Names count on from row to row, so row 2, column 3 is "HoneyPos 11". Columns are
                // centred by their count, giving x from -0.63 to 0.63, but the row offset of 1
                // centres exactly three rows and must change along with HoneyRows.
                SceneObject pos = scene.CreateObject("HoneyPos " + ((row * HoneyColumns) + col).ToString(CultureInfo.InvariantCulture), honeyPoses.Transform);
                // Front row first: the nearest jars fill up first.
                pos.Transform.LocalPosition = new Vector3((col - ((HoneyColumns - 1) * 0.5f)) * JarSpacing, 0f, (row - 1) * JarSpacing);
            }
        }

        house.HoneyPosesParent = honeyPoses.Transform;

        SceneObject beePoses = scene.CreateObject("BeePoses", root.Transform);
        // One position is made per bee of the configured capacity; zero or less leaves BeePoses
        // without additions.
        for (int i = 0; i < settings.BeeCapacity; i++)
        {
            SceneObject pos = scene.CreateObject("BeePos " + i.ToString(CultureInfo.InvariantCulture), beePoses.Transform);
            pos.Transform.LocalPosition = BeeHomePosition(i);
            house.BeePoses.Add(pos.Transform);
        }

        root.SetActive(false); // until the first wood arrives
        return house;
    }

    // Bees hover in front of the house at the entrance's sides, then higher, two by two.
    private static Vector3 BeeHomePosition(int i)
    {
        // Even indices go left and odd ones right, and each pair rises by 0.6: bees 0 and 1 at
        // 1.05, 2 and 3 at 1.65, 4 and 5 at 2.25. The modulo then starts again, so bee 6 gets the
        // position of bee 0.
        float side = i % 2 == 0 ? -0.55f : 0.55f;
        float height = 1.05f + (0.6f * (i / 2 % 3));
        return new Vector3(side, height, (-BeeHouseModels.WallSize.Y * 0.5f) - 0.45f);
    }

    /// <summary>
    /// Returns the root and the text separately because the place keeps a reference to each.
    /// </summary>
    private static (SceneObject Tooltip, WorldText Text) BuildTooltip(EngineScene scene, Transform place)
    {
        SceneObject tooltip = scene.CreateObject(TooltipName, place);
        tooltip.Transform.LocalPosition = new Vector3(0f, TooltipHeight, 0f);

        // Card and icon lean back with the camera's pitch so they face it; the text faces it by itself.
        SceneObject card = scene.CreateObject("Card", tooltip.Transform);
        card.Transform.LocalRotation = Mathx.Euler(52f, 0f, 0f);
        SceneObject back = scene.CreateObject("Back", card.Transform);
        back.Transform.LocalScale = new Vector3(1.6f, 0.7f, 1f);
        // Small z offsets layer the card: backing at 0.02, icon at -0.05 and text at -0.08,
        // nearest the viewer, so the backing does not cover them.
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        MeshRenderer backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.Mesh = PrimitiveMesh.Quad;
        backRenderer.Material = _tooltipBack;

        SceneObject icon = scene.CreateObject("WoodIcon", card.Transform);
        icon.Transform.LocalPosition = new Vector3(-0.45f, 0f, -0.05f);
        icon.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        icon.Transform.LocalScale = new Vector3(0.28f, 0.3f, 0.28f);
        MeshRenderer iconRenderer = icon.AddComponent<MeshRenderer>();
        iconRenderer.MeshData = WoodModels.Log;
        iconRenderer.Material = _log;

        SceneObject label = scene.CreateObject("Text", card.Transform);
        label.Transform.LocalPosition = new Vector3(0.22f, 0f, -0.08f);
        WorldText text = label.AddComponent<WorldText>();
        text.Size = 0.5f;
        text.Color = Color.White;
        text.OutlineColor = new Color(0.2f, 0.12f, 0.05f, 1f);
        text.Text = "0";
        return (tooltip, text);
    }

    /// <summary>
    /// Stage views start switched off, so activating the house root alone shows none of them.
    /// </summary>
    private static SceneObject Stage(EngineScene scene, Transform parent, string name, MeshData mesh)
    {
        SceneObject view = scene.CreateObject(name, parent);
        Mesh(view, mesh);
        view.SetActive(false);
        return view;
    }

    /// <summary>
    /// The colours are baked into the mesh's vertices, so one shared white material serves the
    /// marker and the four stages.
    /// </summary>
    private static void Mesh(SceneObject o, MeshData mesh)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.MeshData = mesh;
        r.Material = _plain;
    }

    /// <summary>
    /// The height is measured from the house's origin on the ground.
    /// </summary>
    private static ParticleEffect Puff(EngineScene scene, Transform parent, string name, float height)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        ParticleEffect effect = o.AddComponent<ParticleEffect>();
        effect.Settings = ParticlePresets.BuildPuff();
        return effect;
    }
}
