/*
 * Writes wood counts as JSON, pairing a live scan of the scene's pieces with the running totals in
 * WoodStats.
 */
using System.Text.Json;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>The snapshot's "wood" object: pieces standing in trees, lying loose, and knocked loose and collected so far.</summary>
public static class WoodCensus
{
    public static void Write(EngineScene scene, Utf8JsonWriter w)
    {
        int standing = 0;
        int loose = 0;
        foreach (WoodController piece in scene.FindAll<WoodController>())
        {
            // Bagged pieces kept for reuse stay chopped with their collider off, so neither count
            // includes them; one still in flight counts as loose.
            if (!piece.IsChopped)
            {
                standing++;
            }
            else if (!piece.IsCollected)
            {
                loose++;
            }
        }

        WoodStats stats = WoodStats.Of(scene);
        // The writer must already be inside an open object, since this writes a named property.
        w.WriteStartObject("wood");
        w.WriteNumber("standing", standing);
        w.WriteNumber("loose", loose);
        w.WriteNumber("chopped", stats.Chopped);
        w.WriteNumber("collected", stats.Collected);
        w.WriteEndObject();
    }
}
