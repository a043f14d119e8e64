using System.Diagnostics;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Robustness;

public class RepeatableRunTests
{
    // Into the grove and round about it, so trees fall, pieces fly, bump and get bagged.
    private static readonly string[] _chopAround =
    {
        "0.6 down 640 360", "0.7 move 700 370", "0.8 move 739 368",
        "6 move 730 300", "9 move 700 420", "12 move 760 360", "15 move 690 330", "18 move 740 400",
        "21 move 720 300", "24 move 770 380", "27 move 680 360",
    };

    [Fact]
    public void The_same_seed_and_input_in_two_separate_processes_give_byte_for_byte_the_same_snapshot()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("in.txt"), _chopAround);

        byte[] first = RunGame(dir, "a");
        byte[] second = RunGame(dir, "b");

        Assert.True(first.AsSpan().SequenceEqual(second), "the two snapshots differ");
        Assert.Contains("\"wood\"", System.Text.Encoding.UTF8.GetString(first), StringComparison.Ordinal);
    }

    private static byte[] RunGame(TempFolder dir, string name)
    {
        var info = new ProcessStartInfo(GameExecutable()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "--headless", "--seed", "5", "--seconds", "30", "--input", dir.File("in.txt"), "--data-dir", dir.File(name), "--dump-state", dir.File(name + ".json") })
        {
            info.ArgumentList.Add(a);
        }

        using Process p = Process.Start(info)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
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
