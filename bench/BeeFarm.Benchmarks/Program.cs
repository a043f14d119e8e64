using System.Globalization;
using BenchmarkDotNet.Running;

namespace BeeFarm.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        // `physics-ratio [ROUNDS]`: our physics layer and the bare library in turn, in this one process.
        if (args.Length > 0 && args[0] == "physics-ratio")
        {
            PhysicsBenchmarks.RunInterleaved(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9);
            return;
        }

        // `triangles [--separate] [--top N]`: where the mid-game farm's triangles in view go.
        if (args.Length > 0 && args[0] == "triangles")
        {
            TriangleCount.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
