using BeeFarm.Engine.Hosting;

namespace BeeFarm.Game.Tests.Support;

/// <summary>Steps a host frame by frame until something happens, and says when it did.</summary>
internal static class Timeline
{
    /// <summary>The game time of the first frame after which <paramref name="condition"/> holds; fails after <paramref name="within"/> seconds.</summary>
    public static double When(HeadlessHost host, Func<bool> condition, double within, string what)
    {
        int frames = host.FramesFor(within);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return host.Time;
            }

            host.Step();
        }

        Assert.True(condition(), what + " within " + within + " s");
        return host.Time;
    }
}
