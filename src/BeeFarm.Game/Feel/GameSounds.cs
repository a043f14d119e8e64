namespace BeeFarm.Game.Feel;

/// <summary>The one place sounds get their names: what the speakers, the log and the exported files call them.</summary>
public static class GameSounds
{
    private static readonly string[] _names =
    {
        "chop",
        "wood-into-bag",
        "jar-into-bag",
        "coins",
        "house-stage",
        "house-finished",
        "plant",
        "water",
        "well-pour",
        "enemy-strike",
        "player-hit",
        "loot",
        "click",
        "level-up",
        "game-over",
        "footstep",
        "buzz",
        "music",
    };

    /// <summary>Every sound, in the order of <see cref="GameSound"/>.</summary>
    public static IReadOnlyList<GameSound> All { get; } = Enum.GetValues<GameSound>();

    public static string Name(GameSound sound) => _names[(int)sound];

    /// <summary>True for the sounds that play as loops under a volume rather than as one-shot effects.</summary>
    public static bool IsLoop(GameSound sound) => sound is GameSound.Buzz or GameSound.Music;
}
