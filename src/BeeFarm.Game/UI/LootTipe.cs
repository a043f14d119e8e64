namespace BeeFarm.Game.UI;

/// <summary>The kind of a loot drop, and what one arriving piece gives.</summary>
public enum LootTipe
{
    /// <summary>One flower seed.</summary>
    Seed = 0,

    /// <summary>Forty money.</summary>
    Money = 1,

    /// <summary>Twenty-five health points.</summary>
    Heal = 2,
}
