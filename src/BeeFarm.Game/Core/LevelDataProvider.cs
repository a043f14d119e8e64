using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Core;

/// <summary>The list of levels and the rule that maps a level number to an entry.</summary>
public sealed class LevelDataProvider : Component
{
    private int _previousRandomIndex = -5;

    /// <summary>The levels in their order (set by the scene builder).</summary>
    public List<LevelData> LevelDataList { get; } = new();

    /// <summary>First entry taking part in the random choice once the list has been played through.</summary>
    public int RepeateStartingLevelIndex { get; set; }

    /// <summary>-1: none; otherwise the entry always used.</summary>
    public int FixedLevelIndex { get; set; } = -1;

    public LevelData? GetLevelData(int index, bool hasFailed)
    {
        int n = LevelDataList.Count;
        if (n == 0)
        {
            return null;
        }

        if (FixedLevelIndex != -1 && FixedLevelIndex < n)
        {
            return LevelDataList[FixedLevelIndex];
        }

        if (hasFailed && _previousRandomIndex >= 1)
        {
            return LevelDataList[_previousRandomIndex];
        }

        if (index < n)
        {
            _previousRandomIndex = index;
            return LevelDataList[index];
        }

        int start = Math.Clamp(RepeateStartingLevelIndex, 0, n - 1);
        int r = Random.Range(start, n);
        // With one eligible entry that was also the last choice there is no other to draw: take it again.
        if (n - start > 1)
        {
            while (r == _previousRandomIndex)
            {
                r = Random.Range(start, n);
            }
        }

        _previousRandomIndex = r;
        return LevelDataList[r];
    }
}
