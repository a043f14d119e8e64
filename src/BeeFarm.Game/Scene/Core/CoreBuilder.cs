/*
 * Builds the farm's managers as children of one "Managers" object and wires them from the config
 * and the shared references. Build copies the references out of FarmRefs at the moment it runs, so
 * the player and camera must already be recorded there. Levels, sound and beehouse places get
 * their settings here, while the remaining managers are only created.
 */
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Core;

/// <summary>The scene-wide managers of the game flow, each once, with the references they are given.</summary>
public static class CoreBuilder
{
    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        SceneObject managers = scene.CreateObject("Managers");

        GameManager game = scene.CreateObject("GameManager", managers.Transform).AddComponent<GameManager>();
        // A null Camera or PlayerParts just leaves the matching reference null; PlayerParts, when
        // present, must have its Joystick set.
        game.CameraTransform = refs.Camera?.Transform;
        game.PlayerTransform = refs.Player;
        game.PlayerInput = refs.PlayerParts?.Joystick.InputController;

        SceneObject levels = scene.CreateObject("LevelManager", managers.Transform);
        LevelManager levelManager = levels.AddComponent<LevelManager>();
        LevelDataProvider provider = levels.AddComponent<LevelDataProvider>();
        provider.RepeateStartingLevelIndex = config.Level.RepeateStartingLevelIndex;
        provider.FixedLevelIndex = config.Level.FixedLevelIndex;
        // One template serves all level entries. Its static factory captures nothing from this
        // method and creates its object in whichever scene it is handed.
        var environment = new ObjectTemplate("LevelEnvironment", static s =>
        {
            SceneObject root = s.CreateObject("LevelEnvironment");
            root.AddComponent<LevelEnvironment>();
            return root;
        });
        // A LevelCount of 3 adds three entries sharing the template; zero or less adds none.
        for (int i = 0; i < config.Level.LevelCount; i++)
        {
            provider.LevelDataList.Add(new LevelData(environment));
        }

        LevelLoader loader = levels.AddComponent<LevelLoader>();
        // The container is created without a parent, so it stands outside the "Managers" branch.
        loader.LevelContainer = scene.CreateObject("LevelContainer").Transform;
        levelManager.LevelLoader = loader;
        levelManager.LevelDataProvider = provider;

        scene.CreateObject("ScoreManager", managers.Transform).AddComponent<ScoreManager>();
        scene.CreateObject("DataManager", managers.Transform).AddComponent<DataManager>();
        scene.CreateObject("VibrationManager", managers.Transform).AddComponent<VibrationManager>();
        BuildSoundManager(scene, config.Sound, refs, managers.Transform);

        BeeHousePlacesManager places = scene.CreateObject("BeeHousePlacesManager", managers.Transform).AddComponent<BeeHousePlacesManager>();
        // Places are added in config order, so the number in an object's name is its index in
        // config.BeeHousePlaces.
        for (int i = 0; i < config.BeeHousePlaces.Count; i++)
        {
            SceneObject place = scene.CreateObject("BeeHousePlace " + i, places.Transform);
            place.Transform.Position = config.BeeHousePlaces[i].Position;
            places.BeeHousePlaces.Add(place.AddComponent<BeeHousePlaceController>());
        }
    }

    private static void BuildSoundManager(EngineScene scene, SoundSettings s, FarmRefs refs, Transform parent)
    {
        SoundManager sound = scene.CreateObject("SoundManager", parent).AddComponent<SoundManager>();
        sound.EffectsVolume = s.EffectsVolume;
        sound.MusicVolume = s.MusicVolume;
        sound.BuzzVolume = s.BuzzVolume;
        sound.BuzzFullDistance = s.BuzzFullDistance;
        sound.BuzzSilentDistance = s.BuzzSilentDistance;
        sound.Listener = refs.Player;
    }
}
