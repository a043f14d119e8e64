using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;
using Xunit.Abstractions;

namespace BeeFarm.Game.Tests.Robustness;

/// <summary>
/// The built game killed hard at random moments on one data folder (first launches included), restarted each time.
/// After every restart the save must parse, a first game must have its starting stock, and no saved count may be
/// below what the killed run had saved. BEEFARM_CRASH_KILLS sets the number of kills (CI keeps it small).
/// This one test waits on real processes by nature; the game itself is stepped as usual inside them.
/// </summary>
public class CrashRestartTests
{
    private const string KillsVariable = "BEEFARM_CRASH_KILLS";
    private const int DefaultKills = 20;

    private static readonly string[] _counts =
    {
        DataManager.PlayerMoneyKey, DataManager.PlayerSeedKey, DataManager.PlayerWoodKey,
        DataManager.PlayerHoneyKey, DataManager.PlayerWaterKey,
    };

    private static readonly string[] _chop =
    {
        "0.6 down 640 360",
        "0.7 move 700 370",
        "0.8 move 739 368",
    };

    private readonly ITestOutputHelper _output;

    public CrashRestartTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Hard_kills_at_random_moments_never_lose_the_first_game_or_a_saved_count()
    {
        string exe = GameExecutable();
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && k > 0 ? k : DefaultKills;
        using var dir = new TempFolder();
        string data = dir.File("data");
        string input = dir.File("chop.txt");
        File.WriteAllLines(input, _chop);
        var random = new Random(13);
        int firstLaunchKills = 0;
        int killsWithSaveOnDisk = 0;
        var problems = new List<string>();

        for (int i = 0; i < kills; i++)
        {
            // Every fifth round is a first launch; half of those are killed the moment the save appears.
            bool firstLaunch = i % 5 == 0;
            if (firstLaunch)
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }

                firstLaunchKills++;
            }

            string save = Path.Combine(data, "progress.json");
            using (Process run = Start(exe, "--headless", "--seconds", "60", "--input", input, "--data-dir", data))
            {
                if (firstLaunch && i % 10 == 0)
                {
                    var wait = Stopwatch.StartNew();
                    while (!File.Exists(save) && !run.HasExited && wait.ElapsedMilliseconds < 20_000)
                    {
                        Thread.SpinWait(200);
                    }
                }
                else
                {
                    Thread.Sleep(random.Next(0, 1500));
                }

                run.Kill();
                run.WaitForExit();
            }

            Dictionary<string, int>? killed = ReadSave(save, out string? unreadable);
            if (unreadable is not null)
            {
                problems.Add("round " + i + ": the killed run left an unreadable save: " + unreadable);
                continue;
            }

            killsWithSaveOnDisk += killed is null ? 0 : 1;

            // The restart: one frame, run to its end.
            using (Process restart = Start(exe, "--headless", "--frames", "1", "--data-dir", data))
            {
                restart.WaitForExit();
                if (restart.ExitCode != 0)
                {
                    problems.Add("round " + i + ": the restart exited " + restart.ExitCode + ": " + restart.StandardError.ReadToEnd());
                    continue;
                }
            }

            Dictionary<string, int>? after = ReadSave(save, out unreadable);
            if (after is null)
            {
                problems.Add("round " + i + ": no readable save after the restart: " + unreadable);
                continue;
            }

            if (killed is null || !killed.ContainsKey(DataManager.IsFirstGameKey))
            {
                // The killed run had not set up its first game: the restart sets it up whole.
                Expect(problems, i, after, DataManager.PlayerMoneyKey, DataManager.FirstGameMoney);
                Expect(problems, i, after, DataManager.PlayerSeedKey, DataManager.FirstGameSeeds);
            }
            else
            {
                Expect(problems, i, after, DataManager.PlayerMoneyKey, null);
                foreach (string key in _counts)
                {
                    int before = killed.GetValueOrDefault(key);
                    if (after.GetValueOrDefault(key) < before)
                    {
                        problems.Add("round " + i + ": " + key + " went back from " + before + " to " + after.GetValueOrDefault(key));
                    }
                }
            }
        }

        _output.WriteLine(kills + " kills, " + firstLaunchKills + " in a first launch, " + killsWithSaveOnDisk + " with a save on disk, "
            + problems.Count + " problems");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Expect(List<string> problems, int round, Dictionary<string, int> save, string key, int? value)
    {
        if (!save.TryGetValue(key, out int actual) || (value is int v && actual != v))
        {
            problems.Add("round " + round + ": after the restart " + key + " is " + (save.ContainsKey(key) ? actual.ToString(CultureInfo.InvariantCulture) : "missing")
                + (value is int w ? ", expected " + w : string.Empty));
        }
    }

    /// <summary>The save's int values, null when there is no save; a save that is not one whole JSON object is reported.</summary>
    private static Dictionary<string, int>? ReadSave(string path, out string? unreadable)
    {
        unreadable = null;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number)
                {
                    values[p.Name] = p.Value.GetInt32();
                }
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            unreadable = e.Message;
            return null;
        }
    }

    private static Process Start(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info)!;
    }

    /// <summary>The executable built beside this test (the build puts it under src/BeeFarm).</summary>
    private static string GameExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "BeeFarm.exe" : "BeeFarm";
        string here = AppContext.BaseDirectory;
        string configuration = new DirectoryInfo(here).Parent!.Name; // .../bin/<Configuration>/net10.0/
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
