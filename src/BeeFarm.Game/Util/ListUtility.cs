using BeeFarm.Engine.Maths;

namespace BeeFarm.Game.Util;

/// <summary>List helpers.</summary>
public static class ListUtility
{
    // For shuffles with no scene running (tools); the game shuffles with the scene's seeded source, so a seed repeats a run.
    private static readonly RandomSource _fallback = new(Environment.TickCount);

    /// <summary>Shuffles in place (Fisher-Yates from the end) with the running scene's random source.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, EngineScene.Current?.Random ?? _fallback);

    /// <summary>Shuffles in place: for n from the count down to 2, swaps item n − 1 with a random one of the first n.</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        for (int n = list.Count; n > 1; n--)
        {
            int i = random.Range(0, n);
            (list[i], list[n - 1]) = (list[n - 1], list[i]);
        }
    }
}
