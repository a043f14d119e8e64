/*
 * Walks a scene once and turns it into a single indented JSON object, reading state without
 * changing the scene's counts itself. ToJson supplies an in-memory stream and returns the text,
 * while Write does the walk on whichever writer it is given. A manager the scene lacks leaves its
 * fields out, so readers must treat those keys as optional; camera, entities, store and log are
 * written regardless.
 */
using System.Numerics;
using System.Text.Json;
using System.Text;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tutorial;

namespace BeeFarm.Game.Core;

/// <summary>
/// The JSON picture of a running farm written by --dump-state: time, the camera, the game's main objects (every <see cref="ISnapshotEntity"/>),
/// the store and the log's warnings and errors. Later systems add their own fields here.
/// </summary>
public static class StateSnapshot
{
    public static string ToJson(EngineScene scene)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            Write(scene, w);
        }

        // Read only after the inner using block has ended: disposing the writer flushes its
        // buffered JSON into the stream, and reading sooner could give cut-off text.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Emits one complete root object and leaves flushing and disposal to the caller, who owns the
    /// writer.
    /// </summary>
    public static void Write(EngineScene scene, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", scene.Time.FrameCount);
        w.WriteNumber("time", Math.Round(scene.Time.TimeAsDouble, 4));
        if (scene.Find<GameManager>() is GameManager game)
        {
            w.WriteString("gameState", game.CurrentGameState.ToString());
        }

        if (scene.Find<ResourcesManager>() is ResourcesManager resources)
        {
            w.WriteStartObject("resources");
            w.WriteNumber("money", resources.MoneyAmount);
            w.WriteNumber("seeds", resources.FlowerSeedCount);
            w.WriteNumber("honey", resources.HoneyCount);
            w.WriteNumber("wood", resources.WoodCount);
            w.WriteNumber("water", resources.WaterCount);
            w.WriteEndObject();
        }

        if (scene.Find<FTUEManager>() is FTUEManager ftue)
        {
            // Until the tutorial manager is initialized its stage is taken from the saved index,
            // with 0 when none is stored. An index with no matching enum member prints as its
            // digits.
            FTUEState stage = ftue.IsInitialized ? ftue.State : (FTUEState)scene.Store.GetInt(DataManager.FTUETutorialIndexKey, 0);
            w.WriteString("tutorialStage", stage.ToString());
        }

        if (scene.Find<HealthController>() is HealthController health)
        {
            w.WriteNumber("health", health.HP);
        }

        if (scene.Find<PlayerController>() is PlayerController player)
        {
            w.WriteStartObject("player");
            WriteVector(w, "position", player.Transform.Position);
            w.WriteEndObject();
        }

        // Runs while the root object is still open, so it must close whatever it opens or the
        // following keys land at the wrong depth.
        Farm.Wood.WoodCensus.Write(scene, w);

        Camera? cam = Camera.Main(scene);
        w.WriteStartObject("camera");
        // Without a main camera this gives 0, 0, 0, the same as a camera at the origin.
        WriteVector(w, "position", cam?.Transform.Position ?? Vector3.Zero);
        w.WriteEndObject();

        w.WriteStartArray("entities");
        foreach (SceneObject obj in scene.Objects)
        {
            foreach (Component c in obj.Components)
            {
                // Entries are per component, so an object carrying two qualifying components
                // appears twice, told apart by kind.
                if (c is not ISnapshotEntity { InSnapshot: true })
                {
                    continue;
                }

                w.WriteStartObject();
                w.WriteString("kind", c.GetType().Name);
                w.WriteString("name", obj.Name);
                WriteVector(w, "position", obj.Transform.Position);
                w.WriteBoolean("active", obj.ActiveInHierarchy);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();

        w.WriteStartObject("store");
        foreach (KeyValuePair<string, object> kv in scene.Store.Snapshot())
        {
            // Ints stay JSON numbers; other values become strings through ToString.
            if (kv.Value is int i)
            {
                w.WriteNumber(kv.Key, i);
            }
            else
            {
                w.WriteString(kv.Key, kv.Value.ToString());
            }
        }

        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (LogLine line in scene.Log.WarningsAndErrors())
        {
            w.WriteStringValue((line.Level == LogLevel.Error ? "error: " : "warning: ") + line.Message);
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        // Coordinates must be finite, as JSON numbers cannot hold NaN or infinity and the writer
        // throws. Rounding hides float noise: 0.1f widens to about 0.1000000015 and is written as
        // 0.1.
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 4));
        w.WriteNumberValue(Math.Round(v.Y, 4));
        w.WriteNumberValue(Math.Round(v.Z, 4));
        w.WriteEndArray();
    }
}
