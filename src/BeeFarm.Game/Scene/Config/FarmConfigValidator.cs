/*
 * Walks a freshly read FarmConfig section by section and throws a FarmConfigException at the first
 * value outside its limits. Validate holds the limits and the JSON paths, while the nested Checker
 * does the comparing and words the message. Some limits come from another value in the same
 * config, and those checks rely on the other value having been checked first. The paths are plain
 * strings, so renaming a field in a settings reader means changing its path here as well.
 */
using System.Globalization;
using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// Checks the ranges of the farm's content values once it is read, so a typo such as a width of 1e39, a negative
/// speed or no levels at all is one clear line naming the file and the field, never a crash deep in a build.
/// </summary>
public static class FarmConfigValidator
{
    /// <summary>How far from the origin anything may be placed, in world units.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The most entries a list (trees, places, bags, curve keys) may have.</summary>
    public const int MaxListLength = 1000;

    /// <summary>
    /// Needs a config whose sections and lists are not null, which ConfigObject ensures by refusing
    /// missing fields. It changes nothing and reports one problem at a time.
    /// </summary>
    public static void Validate(FarmConfig c, string sourceName)
    {
        var v = new Checker(sourceName);
        v.Range(c.Ground.Width, 1, MaxCoordinate, "$.ground.width");
        v.Range(c.Ground.Depth, 1, MaxCoordinate, "$.ground.depth");

        v.Vector(c.Sun.Rotation, 3600, "$.sun.rotation");
        v.Range(c.Sun.Intensity, 0, 100, "$.sun.intensity");

        v.Vector(c.Camera.Position, MaxCoordinate, "$.camera.position");
        v.Range(c.Camera.Pitch, -90, 90, "$.camera.pitch");
        v.Range(c.Camera.FieldOfView, 1, 179, "$.camera.fieldOfView");
        v.Range(c.Camera.NearPlane, 0.001f, 1000, "$.camera.nearPlane");
        // The near plane just checked is the lower limit: near 0.3 with far 0.2 fails as "0.2 is
        // out of range (0.3 to 100000)". Equal planes pass.
        v.Range(c.Camera.FarPlane, c.Camera.NearPlane, 100_000, "$.camera.farPlane");

        PlayerSettings p = c.Player;
        v.Vector(p.Position, MaxCoordinate, "$.player.position");
        v.Range(p.Yaw, -3600, 3600, "$.player.yaw");
        v.Range(p.ArrowMaxDistance, 0.001f, 1000, "$.player.arrowMaxDistance");
        v.Range(p.Speed, 0, 1000, "$.player.speed");
        // At least one key is required; the other checks on the curve run per key and would say
        // nothing about an empty one.
        v.Count(p.SpeedCurve.Count, 1, 64, "$.player.speedCurve");
        for (int i = 0; i < p.SpeedCurve.Count; i++)
        {
            string at = "$.player.speedCurve[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            CurveKeySettings k = p.SpeedCurve[i];
            // Each key's time starts from the one before, so times may repeat but not go back: 0,
            // 0.5, 0.4 fails at speedCurve[2].time. The first key has no predecessor and gets a
            // fixed lower limit.
            v.Range(k.Time, i == 0 ? -1e6f : p.SpeedCurve[i - 1].Time, 1e6f, at + ".time");
            v.Range(k.Value, -1e6f, 1e6f, at + ".value");
            v.Range(k.InTangent, -1e6f, 1e6f, at + ".inTangent");
            v.Range(k.OutTangent, -1e6f, 1e6f, at + ".outTangent");
        }

        v.Range(p.Mass, 0.001f, 1e6f, "$.player.mass");
        v.Range(p.GravityFactor, 0, 1000, "$.player.gravityFactor");
        v.Range(p.MaxHealth, 1, 1_000_000_000, "$.player.maxHealth");
        v.Range(p.HealthBarHeight, 0, 100, "$.player.healthBarHeight");
        v.Range(p.RandomInput.MaxWalkAwayArea, 0, MaxCoordinate, "$.player.randomInput.maxWalkAwayArea");
        v.Range(p.RandomInput.InitialDelay, 0, 3600, "$.player.randomInput.initialDelay");
        v.Vector(p.BeeTarget, MaxCoordinate, "$.player.beeTarget");
        v.Range(p.IdleDrag, 0, 1000, "$.player.idleDrag");

        LevelSettings l = c.Level;
        // Checked before the two indexes, whose upper limit is the last level: with 5 levels the
        // fixed index may be -1 to 4 and the repeat index 0 to 4.
        v.Range(l.LevelCount, 1, MaxListLength, "$.level.levelCount");
        v.Range(l.FixedLevelIndex, -1, l.LevelCount - 1, "$.level.fixedLevelIndex");
        v.Range(l.RepeateStartingLevelIndex, 0, l.LevelCount - 1, "$.level.repeateStartingLevelIndex");

        v.Count(c.BeeHousePlaces.Count, 0, 64, "$.beeHousePlaces");
        for (int i = 0; i < c.BeeHousePlaces.Count; i++)
        {
            v.Vector(c.BeeHousePlaces[i].Position, MaxCoordinate, "$.beeHousePlaces[" + i.ToString(CultureInfo.InvariantCulture) + "].position");
        }

        // Below int.MaxValue (2,147,483,647), so even two values at this cap add up to
        // 2,000,000,000 and fit in an int.
        const int maxCount = 1_000_000_000;
        v.Range(c.Resources.MaxHoneyCount, 0, maxCount, "$.resources.maxHoneyCount");
        v.Range(c.Resources.MaxWoodCount, 0, maxCount, "$.resources.maxWoodCount");
        v.Range(c.Resources.MaxSeedCount, 0, maxCount, "$.resources.maxSeedCount");
        v.Range(c.Resources.MaxWaterCount, 0, maxCount, "$.resources.maxWaterCount");

        // Zero is refused for this price, while the other prices may be zero.
        v.Range(c.Prices.BeeInitialPrice, 0.001f, 1e6f, "$.prices.beeInitialPrice");
        v.Range(c.Prices.BeeHouseInitialPrice, 0, maxCount, "$.prices.beeHouseInitialPrice");
        v.Range(c.Prices.SeedInitialPrice, 0, maxCount, "$.prices.seedInitialPrice");
        v.Range(c.Prices.LifeInitialPrice, 0, maxCount, "$.prices.lifeInitialPrice");
        v.Range(c.Prices.HoneyInitialPrice, 0, maxCount, "$.prices.honeyInitialPrice");

        WoodSettings w = c.Wood;
        v.Count(w.Trees.Count, 0, MaxListLength, "$.wood.trees");
        for (int i = 0; i < w.Trees.Count; i++)
        {
            v.Vector(w.Trees[i], MaxCoordinate, "$.wood.trees[" + i.ToString(CultureInfo.InvariantCulture) + "]");
        }

        // Only the two ends are bounded here; a min above max was already refused by
        // ConfigObject.Range while reading.
        v.Range(w.WoodCountRange.Min, 0, 100, "$.wood.woodCountRange.min");
        v.Range(w.WoodCountRange.Max, 0, 100, "$.wood.woodCountRange.max");
        v.Range(w.WoodImpulse, 0, 1000, "$.wood.woodImpulse");
        v.Range(w.RespawnTime, 0, 3600, "$.wood.respawnTime");
        v.Range(w.MoveOffsetOnFall, 0, 100, "$.wood.moveOffsetOnFall");
        v.Range(w.BushRadius, 0.001f, 100, "$.wood.bushRadius");
        v.Range(w.MaxSeekRadius, 0, 100, "$.wood.maxSeekRadius");
        v.Range(w.DeliveryPoolSize, 1, 64, "$.wood.deliveryPoolSize");
        v.Range(w.PickUpRadius, 0.01f, 100, "$.wood.pickUpRadius");

        BagObstacleSettings b = c.BagObstacles;
        v.Range(b.Force, 0, 10_000, "$.bagObstacles.force");
        v.Range(b.Mass, 0.001f, 1e6f, "$.bagObstacles.mass");
        v.Count(b.Bags.Count, 0, 64, "$.bagObstacles.bags");
        for (int i = 0; i < b.Bags.Count; i++)
        {
            string at = "$.bagObstacles.bags[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            v.Vector(b.Bags[i].Position, MaxCoordinate, at + ".position");
            // An offset from the bag and not a place in the world, hence the tighter limit of 100.
            v.Vector(b.Bags[i].PostOffset, 100, at + ".postOffset");
        }

        FlowersSettings f = c.Flowers;
        // The three times are bounded separately; no order between them is required.
        v.Range(f.FlowerBeingFreshTime, 0, 86_400, "$.flowers.flowerBeingFreshTime");
        v.Range(f.FlowerBeingVeryWitheredTime, 0, 86_400, "$.flowers.flowerBeingVeryWitheredTime");
        v.Range(f.FlowerBeingWitheredTime, 0, 86_400, "$.flowers.flowerBeingWitheredTime");
        v.Count(f.Places.Count, 0, MaxListLength, "$.flowers.places");
        for (int i = 0; i < f.Places.Count; i++)
        {
            string at = "$.flowers.places[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            v.Vector(f.Places[i].Position, MaxCoordinate, at + ".position");
            v.Range(f.Places[i].SeedCost, 0, maxCount, at + ".seedCost");
        }

        // Unlike the trees, flower places and enemies, this list may not be empty.
        v.Count(c.Bees.IdlePoints.Count, 1, MaxListLength, "$.bees.idlePoints");
        for (int i = 0; i < c.Bees.IdlePoints.Count; i++)
        {
            v.Vector(c.Bees.IdlePoints[i], MaxCoordinate, "$.bees.idlePoints[" + i.ToString(CultureInfo.InvariantCulture) + "]");
        }

        v.Vector(c.Market.Position, MaxCoordinate, "$.market.position");
        v.Range(c.Market.SellInterval, 0, 3600, "$.market.sellInterval");
        v.Vector(c.BuyMarket.Position, MaxCoordinate, "$.buyMarket.position");

        BeeHouseSettings h = c.BeeHouses;
        v.Range(h.BuildingDuration, 0, 60, "$.beeHouses.buildingDuration");
        v.Range(h.HoneyCapacity, 0, 12, "$.beeHouses.honeyCapacity");
        v.Range(h.BeeCapacity, 1, 16, "$.beeHouses.beeCapacity");

        v.Vector(c.Well.Position, MaxCoordinate, "$.well.position");
        v.Range(c.Well.WaterCount, 0, 1000, "$.well.waterCount");

        EnemiesSettings e = c.Enemies;
        v.Count(e.Positions.Count, 0, MaxListLength, "$.enemies.positions");
        for (int i = 0; i < e.Positions.Count; i++)
        {
            v.Vector(e.Positions[i], MaxCoordinate, "$.enemies.positions[" + i.ToString(CultureInfo.InvariantCulture) + "]");
        }

        v.Range(e.Reach, 0.01f, 100, "$.enemies.reach");
        v.Range(e.AxeDamage, 0, 1_000_000, "$.enemies.axeDamage");

        LandscapeSettings land = c.Landscape;
        v.Range(land.PathWidth, 0, 100, "$.landscape.pathWidth");
        v.Range(land.GrassTufts, 0, 5000, "$.landscape.grassTufts");
        v.Range(land.Stones, 0, 5000, "$.landscape.stones");
        v.Range(land.WildFlowers, 0, 5000, "$.landscape.wildFlowers");
        v.Range(land.FenceBushes, 0, 5000, "$.landscape.fenceBushes");
        v.Range(land.HorizonTrees, 0, 5000, "$.landscape.horizonTrees");

        v.Vector(c.Tutorial.PlayerStart, MaxCoordinate, "$.tutorial.playerStart");
        v.Range(c.Tutorial.PointerMargin, 0, 1000, "$.tutorial.pointerMargin");

        SoundSettings snd = c.Sound;
        v.Range(snd.EffectsVolume, 0, 1, "$.sound.effectsVolume");
        v.Range(snd.MusicVolume, 0, 1, "$.sound.musicVolume");
        v.Range(snd.BuzzVolume, 0, 1, "$.sound.buzzVolume");
        v.Range(snd.BuzzFullDistance, 0, MaxCoordinate, "$.sound.buzzFullDistance");
        // The silent distance starts at the full one, checked just above, so it may equal it but
        // not be nearer.
        v.Range(snd.BuzzSilentDistance, snd.BuzzFullDistance, MaxCoordinate, "$.sound.buzzSilentDistance");
    }

    /// <summary>
    /// Carries the source name, so each check passes only its value, limits and path.
    /// </summary>
    private readonly struct Checker
    {
        private readonly string _source;

        public Checker(string source)
        {
            _source = source;
        }

        /// <summary>
        /// Both limits are inclusive. Floats and ints widen to double exactly, so a float equal to
        /// a limit such as 0.001f still passes.
        /// </summary>
        public void Range(double value, double min, double max, string path)
        {
            // Written so that NaN fails too.
            if (!(value >= min && value <= max))
            {
                throw new FarmConfigException(_source + " at " + path + ": " + Text(value) + " is out of range (" + Text(min) + " to " + Text(max) + ")");
            }
        }

        /// <summary>
        /// Checks a list's length, not its entries, so callers loop over those themselves. An empty
        /// idlePoints gives "0 entries is out of range (1 to 1000)".
        /// </summary>
        public void Count(int count, int min, int max, string path)
        {
            if (count < min || count > max)
            {
                throw new FarmConfigException(_source + " at " + path + ": " + Text(count) + (count == 1 ? " entry" : " entries")
                    + " is out of range (" + Text(min) + " to " + Text(max) + ")");
            }
        }

        /// <summary>
        /// Bounds each component by itself, not the vector's length, and adds its index to the
        /// path: a y of 20000 in the fourth tree is reported at $.wood.trees[3][1].
        /// </summary>
        public void Vector(Vector3 value, float limit, string path)
        {
            Range(value.X, -limit, limit, path + "[0]");
            Range(value.Y, -limit, limit, path + "[1]");
            Range(value.Z, -limit, limit, path + "[2]");
        }

        /// <summary>
        /// Seven digits hide the noise of widening a float: 0.3f reads as 0.3, not
        /// 0.30000001192092896. Larger numbers turn to exponents, so a limit of 1,000,000,000 reads
        /// 1E+09.
        /// </summary>
        private static string Text(double v) => v.ToString("G7", CultureInfo.InvariantCulture);
    }
}
