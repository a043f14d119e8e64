/*
 * Lays out the flower places listed in the farm's settings and connects them to the flower
 * template, their manager and the character. Build defines the tags, makes one set of looks and
 * one flower template, then calls BuildPlace for each configured place and adds the returned
 * controller to the manager's list. The flowers themselves are not made here: each place's
 * controller only receives the template. Last, the seeder goes on the character's action volume,
 * so the player's parts must already be in the shared references by then.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Scene.Flowers;

/// <summary>
/// The flowers in the farm: the beds of flower places (soil, seed tooltip, water-drop tooltip, seeding effect), the
/// places manager, the flower registry and the character's seeder.
/// </summary>
public static class FlowersBuilder
{
    public const string FlowersManagerName = "Flowers";
    public const string FlowerPlacesName = "FlowerPlaces";
    public const string TooltipName = "Tooltip";
    public const string DropTooltipName = "DropTooltip";

    /// <summary>Height of the seed tooltip over its place.</summary>
    public const float TooltipHeight = 1.7f;

    /// <summary>
    /// Full extents of a place's trigger box; BuildPlace also halves Y to stand the box on the
    /// ground.
    /// </summary>
    public static readonly Vector3 PlaceSize = new(1.2f, 1f, 1.2f);

    /// <summary>
    /// The three sprites are static and shared by the places. The seed serves twice: as the
    /// tooltip's first icon and as the controller's SeedSprite.
    /// </summary>
    private static readonly Sprite _seed = new("Seed", SpriteShape.Seed, new Color(0.62f, 0.42f, 0.2f));
    private static readonly Sprite _bubble = new("Bubble", SpriteShape.Circle);
    private static readonly Sprite _drop = new("Drop", SpriteShape.Drop, new Color(0.3f, 0.62f, 1f));

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        // Both tags are defined before anything carries them: BuildPlace puts the first on each
        // place, and the flower template puts the second on each flower.
        scene.Tags.Define(FlowerPlaceController.FlowerPlaceTag);
        scene.Tags.Define(FlowerController.FlowerTag);
        var looks = new FlowerLooks();
        FlowersSettings settings = config.Flowers;
        // One template serves every place. Flowers clone the head's materials from these looks, so
        // recolouring one head leaves the shared materials alone.
        ObjectTemplate flower = FlowerTemplate.Create(settings, looks);

        scene.CreateObject(FlowersManagerName).AddComponent<FlowersManager>();
        SceneObject placesRoot = scene.CreateObject(FlowerPlacesName);
        FlowerPlacesManager places = placesRoot.AddComponent<FlowerPlacesManager>();
        // The manager's list keeps the settings' order, and the index also names the object
        // ("FlowerPlace 0" is the first entry). An empty list leaves a manager with no places.
        for (int i = 0; i < settings.Places.Count; i++)
        {
            places.FlowerPlaces.Add(BuildPlace(scene, placesRoot.Transform, i, settings.Places[i], flower, looks));
        }

        // Without a character the places are still built, but nothing is given a seeder.
        if (refs.PlayerParts is PlayerParts player)
        {
            // The seeder sits on the same object as the collider it is given, rather than on the
            // character's root.
            FlowerSeeder seeder = player.ActionVolume.SceneObject.AddComponent<FlowerSeeder>();
            seeder.Collider = player.ActionVolume;
            seeder.PlayerAnimController = player.AnimController;
        }
    }

    private static FlowerPlaceController BuildPlace(EngineScene scene, Transform parent, int index, FlowerPlaceSettings s, ObjectTemplate flower, FlowerLooks looks)
    {
        SceneObject place = scene.CreateObject("FlowerPlace " + index, parent);
        place.Tag = FlowerPlaceController.FlowerPlaceTag;
        // Only X and Z of the configured position count: (4, 2, -3) puts the place at (4, 0, -3),
        // on the ground.
        place.Transform.Position = s.Position with { Y = 0f };
        // Raised by half its height, the box spans 0 to 1 above the ground; as a trigger it does
        // not block whoever walks in.
        place.AddComponent(new BoxCollider { Size = PlaceSize, Center = new Vector3(0f, PlaceSize.Y * 0.5f, 0f), IsTrigger = true });
        MeshRenderer soil = place.AddComponent<MeshRenderer>();
        soil.MeshData = FlowerModels.Soil;
        soil.Material = looks.Soil;

        SceneObject tooltip = scene.CreateObject(TooltipName, place.Transform);
        tooltip.Transform.LocalPosition = new Vector3(0f, TooltipHeight, 0f);
        tooltip.Transform.LocalScale = new Vector3(FlowerPlaceController.SeedTooltipScale);
        SpriteRenderer bubble = tooltip.AddComponent<SpriteRenderer>();
        bubble.Sprite = _bubble;
        bubble.Material = looks.Bubble;
        bubble.Size = new Vector2(1.5f);
        // A child of the tooltip, so it scales and hides with the bubble. At size 1 inside 1.5 it
        // leaves a rim of 0.25 all round.
        SceneObject iconObject = scene.CreateObject("Icon", tooltip.Transform);
        SpriteRenderer icon = iconObject.AddComponent<SpriteRenderer>();
        icon.Sprite = _seed;
        icon.Size = new Vector2(1f);

        // The drop rests at (0, 0, 1) of an anchor over the place: up the screen from the place, above its flower.
        SceneObject dropAnchor = scene.CreateObject("DropAnchor", place.Transform);
        // The anchor is 2 units up (1.7 + 0.3). It holds the height, so the drop's own local
        // position can be set to its rest value without adding any offset.
        dropAnchor.Transform.LocalPosition = new Vector3(0f, TooltipHeight + 0.3f, 0f);
        SceneObject drop = scene.CreateObject(DropTooltipName, dropAnchor.Transform);
        drop.Transform.LocalPosition = FlowerPlaceController.DropTooltipRest;
        SpriteRenderer dropBubble = drop.AddComponent<SpriteRenderer>();
        dropBubble.Sprite = _bubble;
        dropBubble.Material = looks.Bubble;
        dropBubble.Size = new Vector2(0.9f);
        SpriteRenderer dropIcon = scene.CreateObject("Icon", drop.Transform).AddComponent<SpriteRenderer>();
        dropIcon.Sprite = _drop;
        dropIcon.Size = new Vector2(0.6f);
        // Starts hidden, icon included, while the seed tooltip starts visible. The anchor stays
        // active, so activating the drop alone is enough to show both.
        drop.SetActive(false);

        SceneObject seeding = scene.CreateObject("SeedingParticle", place.Transform);
        seeding.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ParticleEffect particle = seeding.AddComponent<ParticleEffect>();
        particle.Settings = ParticlePresets.Seeds();

        // Added once the tooltips and the effect exist, since it is handed references to them.
        FlowerPlaceController controller = place.AddComponent<FlowerPlaceController>();
        controller.FlowerPrefab = flower;
        controller.Tooltip = tooltip;
        controller.Icon = icon;
        controller.SeedSprite = _seed;
        // The drop is passed, not its anchor: local positions given to it are measured from the
        // anchor.
        controller.NeedWaterTooltip = drop;
        controller.SeedingParticle = particle;
        // The cost comes from this place's own settings, so places can differ in price while
        // sharing one flower template.
        controller.NeededSeedCount = s.SeedCost;
        return controller;
    }
}
