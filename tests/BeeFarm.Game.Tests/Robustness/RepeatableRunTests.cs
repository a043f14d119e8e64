using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Analytics;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Robustness;

public class RepeatableRunTests
{
    // The grove's trees stand at x 13..18.5, z -3.5..3.5. Just after pressing, the stick points east and the
    // character walks into the grove; then it goes round it and through it, over and over, so trees fall, logs pile
    // up, bump, sleep, wake and get bagged. Logs lying about for a long time are what once made processes part ways
    // (a short run never showed it). Each process can happen to match another by chance, so three are compared.
    private const double WalkSeconds = 120;
    private const string Seed = "2";

    [Fact]
    public void A_long_chopping_walk_in_separate_processes_gives_byte_for_byte_the_same_snapshot()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("in.txt"), GroveWalk(WalkSeconds));

        Process[] runs = { StartGame(dir, "a"), StartGame(dir, "b"), StartGame(dir, "c") };
        byte[][] snapshots = new byte[runs.Length][];
        for (int i = 0; i < runs.Length; i++)
        {
            snapshots[i] = Finish(runs[i], dir, "abc"[i].ToString());
        }

        Assert.True(snapshots[0].AsSpan().SequenceEqual(snapshots[1]), "the snapshots of runs a and b differ");
        Assert.True(snapshots[0].AsSpan().SequenceEqual(snapshots[2]), "the snapshots of runs a and c differ");
        using JsonDocument snapshot = JsonDocument.Parse(snapshots[0]);
        int chopped = snapshot.RootElement.GetProperty("wood").GetProperty("chopped").GetInt32();
        Assert.True(chopped >= 50, "the walk chopped only " + chopped + " pieces");
    }

    private static List<string> GroveWalk(double seconds)
    {
        var lines = new List<string> { "0.5 down 640 360", "0.6 move 720 360" };

        // Stick offsets in screen pixels (screen up, a negative y, is world +z) and how long each is held.
        (int Dx, int Dy, double Hold)[] loop =
        {
            (0, -80, 0.9), (80, 0, 1.4), (0, 80, 1.8), (-80, 0, 1.4), (0, -80, 0.9), (80, 0, 1.4), (-80, 0, 1.4),
        };
        double t = 3.0;
        while (t < seconds - 1)
        {
            foreach ((int dx, int dy, double hold) in loop)
            {
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} move {640 + dx} {360 + dy}"));
                t += hold;
            }
        }

        return lines;
    }

    // A returning player past the tutorial (the walk starts at the origin), first seen on a fixed date: the date of a
    // first run is the wall clock's, the one thing a repeated run may not share.
    private static Process StartGame(TempFolder dir, string name)
    {
        IKeyValueStore store = FarmHost.Returning();
        store.SetString(RetentionAnalytics.FirstRunDateKey, "2026-12-01T09:00:00.0000000Z");
        FarmHost.SaveProgress(dir.File(name), store);
        var info = new ProcessStartInfo(GameExecutable()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "--headless", "--seed", Seed, "--seconds", WalkSeconds.ToString(CultureInfo.InvariantCulture), "--input", dir.File("in.txt"), "--data-dir", dir.File(name), "--dump-state", dir.File(name + ".json") })
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    private static byte[] Finish(Process p, TempFolder dir, string name)
    {
        using (p)
        {
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);
        }

        return File.ReadAllBytes(dir.File(name + ".json"));
    }

    private static string GameExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "BeeFarm.exe" : "BeeFarm";
        string here = AppContext.BaseDirectory;
        string configuration = new DirectoryInfo(here).Parent!.Name;
        for (DirectoryInfo? d = new(here); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "BeeFarm", "bin", configuration, "net10.0", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("The built game was not found beside the tests; build the solution first.");
    }
}
