namespace BeeFarm.Game.Feel;

/// <summary>Every sound of the game: the effects game events raise, the bees' hum and the music loop.</summary>
public enum GameSound
{
    Chop,
    WoodIntoBag,
    JarIntoBag,
    Coins,
    HouseStage,
    HouseFinished,
    Plant,
    Water,
    WellPour,
    EnemyStrike,
    PlayerHit,
    Loot,
    Click,
    LevelUp,
    GameOver,
    Footstep,

    /// <summary>The hum near working bees (a loop; its volume follows the nearest bee).</summary>
    Buzz,

    /// <summary>The music (a loop, quieter than the effects).</summary>
    Music,
}
