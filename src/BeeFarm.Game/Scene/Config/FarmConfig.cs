using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// The farm's layout and tuning values, read from Content/farm.json (what a level designer edits).
/// Every field is required; an unknown field is an error, so a typo never silently falls back to a default.
/// </summary>
public sealed class FarmConfig
{
    public const string FileName = "farm.json";

    public required GroundSettings Ground { get; init; }

    public required SunSettings Sun { get; init; }

    public required CameraSettings Camera { get; init; }

    public required PlayerSettings Player { get; init; }

    public required LevelSettings Level { get; init; }

    public required IReadOnlyList<BeeHousePlaceSettings> BeeHousePlaces { get; init; }

    public required BeeHouseSettings BeeHouses { get; init; }

    public required ResourceCapacitySettings Resources { get; init; }

    public required PriceSettings Prices { get; init; }

    public required WoodSettings Wood { get; init; }

    public required BagObstacleSettings BagObstacles { get; init; }

    public required SoundSettings Sound { get; init; }

    public required MarketSettings Market { get; init; }

    public required BuyMarketSettings BuyMarket { get; init; }

    public required FlowersSettings Flowers { get; init; }

    public required BeesSettings Bees { get; init; }

    public required WellSettings Well { get; init; }

    public required EnemiesSettings Enemies { get; init; }

    public required TutorialSettings Tutorial { get; init; }

    public required LandscapeSettings Landscape { get; init; }

    /// <summary>The farm.json shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public static FarmConfig Load(string path)
    {
        string text;
        try
        {
            text = BeeFarm.Engine.Storage.SafeFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FarmConfigException(path + ": cannot be read: " + e.Message, e);
        }

        return Parse(text, path);
    }

    public static FarmConfig Parse(string json, string sourceName)
    {
        try
        {
            FarmConfig config = JsonSerializer.Deserialize(json, FarmConfigJsonContext.Default.FarmConfig)
                ?? throw new FarmConfigException(sourceName + ": the file is empty (null)");
            FarmConfigValidator.Validate(config, sourceName);
            return config;
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? string.Empty : " at " + e.Path;
            string message = e.Message;
            int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }

            throw new FarmConfigException(sourceName + where + ": " + message, e);
        }
    }
}
