/*
 * Turns the farm's JSON text into one checked settings object. Load reads the file and hands its
 * text to Parse, which parses the JSON, lets Read walk it through ConfigObject, and then has
 * FarmConfigValidator check the ranges. Each section's own Read method consumes its part of the
 * document. Failures to open the file, malformed JSON, wrong fields and values out of range are
 * all reported as FarmConfigException, so a caller has one type to catch.
 */
using System.Text.Json;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// The farm's layout and tuning values, read from Content/farm.json (what a level designer edits).
/// Every field is required; an unknown field is an error, so a typo never silently falls back to a default.
/// </summary>
public sealed class FarmConfig
{
    public const string FileName = "farm.json";

    // Comments and trailing commas are allowed: the file is edited by hand.
    private static readonly JsonDocumentOptions _documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A missing section is null only while Read runs: Done throws before such an object can be
    /// returned, so the sections of a loaded config are not null.
    /// </summary>
    public required GroundSettings Ground { get; init; }

    public required SunSettings Sun { get; init; }

    public required CameraSettings Camera { get; init; }

    public required PlayerSettings Player { get; init; }

    public required LevelSettings Level { get; init; }

    /// <summary>
    /// May be empty; the validator allows up to 64 places.
    /// </summary>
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

    /// <summary>
    /// Reads and checks the file at the path, which also serves as the source name at the head of
    /// the error messages.
    /// </summary>
    public static FarmConfig Load(string path)
    {
        string text;
        try
        {
            // Only the reading sits in this try, so errors from Parse are not reported as an
            // unreadable file.
            text = BeeFarm.Engine.Storage.SafeFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A missing file or folder arrives here too, as both exceptions derive from
            // IOException. The cause is kept as the inner exception.
            throw new FarmConfigException(path + ": cannot be read: " + e.Message, e);
        }

        return Parse(text, path);
    }

    /// <summary>
    /// Takes the text directly, so a config can be made without a file; sourceName is used only in
    /// messages.
    /// </summary>
    public static FarmConfig Parse(string json, string sourceName)
    {
        FarmConfig config;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, _documentOptions);
            // The document is disposed when this block ends, so everything must be copied out of
            // its elements here; ConfigObject fills its lists at once rather than lazily. A
            // FarmConfigException from a bad field is not a JsonException and passes the catch
            // below unchanged.
            config = Read(ConfigObject.Root(document.RootElement, sourceName));
        }
        catch (JsonException e)
        {
            // Not JSON at all: the message says where ("LineNumber: 3 | BytePositionInLine: 12").
            throw new FarmConfigException(sourceName + ": " + e.Message, e);
        }

        // Runs after reading, since it follows every section without null checks.
        FarmConfigValidator.Validate(config, sourceName);
        return config;
    }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static FarmConfig Read(ConfigObject o) => o.Done(new FarmConfig
    {
        Ground = o.Object("ground", GroundSettings.Read),
        Sun = o.Object("sun", SunSettings.Read),
        Camera = o.Object("camera", CameraSettings.Read),
        Player = o.Object("player", PlayerSettings.Read),
        Level = o.Object("level", LevelSettings.Read),
        BeeHousePlaces = o.List("beeHousePlaces", BeeHousePlaceSettings.Read),
        BeeHouses = o.Object("beeHouses", BeeHouseSettings.Read),
        Resources = o.Object("resources", ResourceCapacitySettings.Read),
        Prices = o.Object("prices", PriceSettings.Read),
        Wood = o.Object("wood", WoodSettings.Read),
        BagObstacles = o.Object("bagObstacles", BagObstacleSettings.Read),
        Sound = o.Object("sound", SoundSettings.Read),
        Market = o.Object("market", MarketSettings.Read),
        BuyMarket = o.Object("buyMarket", BuyMarketSettings.Read),
        Flowers = o.Object("flowers", FlowersSettings.Read),
        Bees = o.Object("bees", BeesSettings.Read),
        Well = o.Object("well", WellSettings.Read),
        Enemies = o.Object("enemies", EnemiesSettings.Read),
        Tutorial = o.Object("tutorial", TutorialSettings.Read),
        Landscape = o.Object("landscape", LandscapeSettings.Read),
    });
}
