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
/// below what the killed run had saved. BEEFARM_CRASH_KILLS sets the number of kills of each test (CI keeps it small; bench/crash.sh runs 200).
/// This one test waits on real processes by nature; the game itself is stepped as usual inside them.
/// </summary>
public class CrashRestartTests
{
    private const string KillsVariable = "BEEFARM_CRASH_KILLS";
    private const int DefaultKills = 20;

    // Each autoplay round lets the game play a second or two before the kill; an explicit long series sets 200.
    private const int DefaultAutoplayKills = 8;

    /// <summary>From this many kills on, every kind of progress must have been caught changing.</summary>
    private const int CoverageKills = 60;

    private static readonly string[] _counts =
    {
        DataManager.PlayerMoneyKey, DataManager.PlayerSeedKey, DataManager.PlayerWoodKey,
        DataManager.PlayerHoneyKey, DataManager.PlayerWaterKey, DataManager.FTUETutorialIndexKey,
    };

    private static readonly string[] _arrays = { DataManager.BeeHousesKey, DataManager.BeeHouseWoodCountsKey, DataManager.BeeHousesBeesKey };

    // Wood, deliveries, bought bees, honey, money from sales, the tutorial's stage.
    private static readonly string[] _progressKinds =
    {
        DataManager.PlayerWoodKey, DataManager.BeeHouseWoodCountsKey, DataManager.BeeHousesBeesKey, DataManager.PlayerHoneyKey, DataManager.PlayerMoneyKey,
        DataManager.FTUETutorialIndexKey,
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
        using var dir = new TempFolder();
        string input = dir.File("chop.txt");
        File.WriteAllLines(input, _chop);
        var random = new Random(13);
        Outcome o = KillAndRestart(dir, Kills(DefaultKills), firstLaunchEvery: 5, () => random.Next(0, 1500), "--headless", "--seconds", "60", "--input", input);
        Assert.True(o.Problems.Count == 0, string.Join("\n", o.Problems));
    }

    /// <summary>
    /// The same with the character playing by itself, so kills land while wood comes in, deliveries fly, bought bees
    /// arrive, honey is taken and sold and the tutorial moves on; progress carries from one killed run to the next.
    /// </summary>
    [Fact]
    public void Hard_kills_while_the_game_plays_itself_lose_no_saved_progress_of_any_kind()
    {
        using var dir = new TempFolder();
        var random = new Random(29);
        int kills = Kills(DefaultAutoplayKills);
        Outcome o = KillAndRestart(dir, kills, firstLaunchEvery: 25, () => random.Next(200, 2600), "--headless", "--autoplay", "--seconds", "100000", "--frame-time", "0.05");
        Assert.True(o.Problems.Count == 0, string.Join("\n", o.Problems));
        if (kills >= CoverageKills)
        {
            // Over a long series every kind of save must have been under way at some kill.
            foreach (string key in _progressKinds)
            {
                Assert.True(o.ChangedKinds.GetValueOrDefault(key) > 0, "no kill landed after a change of " + key);
            }
        }
    }

    private static int Kills(int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) && k > 0 ? k : fallback;

    private Outcome KillAndRestart(TempFolder dir, int kills, int firstLaunchEvery, Func<int> killAfterMs, params string[] runArgs)
    {
        string exe = GameExecutable();
        string data = dir.File("data");
        int firstLaunchKills = 0;
        int killsWithSaveOnDisk = 0;
        var o = new Outcome();
        Dictionary<string, JsonElement>? previous = null;

        for (int i = 0; i < kills; i++)
        {
            // Every so often a first launch; half of those are killed the moment the save appears.
            bool firstLaunch = i % firstLaunchEvery == 0;
            if (firstLaunch)
            {
                if (Directory.Exists(data))
                {
                    Directory.Delete(data, recursive: true);
                }

                firstLaunchKills++;
                previous = null;
            }

            string save = Path.Combine(data, "progress.json");
            var args = new List<string>(runArgs) { "--data-dir", data };
            using (Process run = Start(exe, args.ToArray()))
            {
                if (firstLaunch && (i / firstLaunchEvery) % 2 == 0)
                {
                    var wait = Stopwatch.StartNew();
                    while (!File.Exists(save) && !run.HasExited && wait.ElapsedMilliseconds < 20_000)
                    {
                        Thread.SpinWait(200);
                    }
                }
                else
                {
                    Thread.Sleep(killAfterMs());
                }

                run.Kill();
                run.WaitForExit();
            }

            Dictionary<string, JsonElement>? killedRaw = ReadRaw(save, out string? unreadable);
            if (unreadable is not null)
            {
                o.Problems.Add("round " + i + ": the killed run left an unreadable save: " + unreadable);
                continue;
            }

            Dictionary<string, int>? killed = Ints(killedRaw);
            killsWithSaveOnDisk += killed is null ? 0 : 1;
            CountChanges(o, previous, killedRaw);

            // The restart: one frame, run to its end.
            using (Process restart = Start(exe, "--headless", "--frames", "1", "--data-dir", data))
            {
                restart.WaitForExit();
                if (restart.ExitCode != 0)
                {
                    o.Problems.Add("round " + i + ": the restart exited " + restart.ExitCode + ": " + restart.StandardError.ReadToEnd());
                    continue;
                }
            }

            Dictionary<string, JsonElement>? afterRaw = ReadRaw(save, out unreadable);
            Dictionary<string, int>? after = Ints(afterRaw);
            if (after is null || afterRaw is null)
            {
                o.Problems.Add("round " + i + ": no readable save after the restart: " + unreadable);
                continue;
            }

            previous = afterRaw;
            if (killed is null || !killed.ContainsKey(DataManager.IsFirstGameKey))
            {
                // The killed run had not set up its first game: the restart sets it up whole.
                Expect(o.Problems, i, after, DataManager.PlayerMoneyKey, DataManager.FirstGameMoney);
                Expect(o.Problems, i, after, DataManager.PlayerSeedKey, DataManager.FirstGameSeeds);
                continue;
            }

            Expect(o.Problems, i, after, DataManager.PlayerMoneyKey, null);
            foreach (string key in _counts)
            {
                int before = killed.GetValueOrDefault(key);
                if (after.GetValueOrDefault(key) < before)
                {
                    o.Problems.Add("round " + i + ": " + key + " went back from " + before + " to " + after.GetValueOrDefault(key));
                }
            }

            // The beehouses' wood, states and bees are kept exactly as the killed run saved them.
            foreach (string key in _arrays)
            {
                string was = killedRaw!.TryGetValue(key, out JsonElement w) ? w.ToString() : "(none)";
                string now = afterRaw.TryGetValue(key, out JsonElement a) ? a.ToString() : "(none)";
                if (was != now)
                {
                    o.Problems.Add("round " + i + ": " + key + " changed over the restart from " + was + " to " + now);
                }
            }
        }

        _output.WriteLine(kills + " kills, " + firstLaunchKills + " in a first launch, " + killsWithSaveOnDisk + " with a save on disk, "
            + o.Problems.Count + " problems; kills after a change of: " + string.Join(", ", _progressKinds.Select(k => k + " " + o.ChangedKinds.GetValueOrDefault(k))));
        return o;
    }

    // Which kinds of progress had moved on since the save the previous round left.
    private static void CountChanges(Outcome o, Dictionary<string, JsonElement>? previous, Dictionary<string, JsonElement>? killed)
    {
        if (previous is null || killed is null)
        {
            return;
        }

        foreach (string key in _progressKinds)
        {
            string was = previous.TryGetValue(key, out JsonElement p) ? p.ToString() : string.Empty;
            string now = killed.TryGetValue(key, out JsonElement k) ? k.ToString() : string.Empty;
            if (was != now)
            {
                o.ChangedKinds[key] = o.ChangedKinds.GetValueOrDefault(key) + 1;
            }
        }
    }

    private static Dictionary<string, int>? Ints(Dictionary<string, JsonElement>? raw)
    {
        if (raw is null)
        {
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, JsonElement> p in raw)
        {
            if (p.Value.ValueKind == JsonValueKind.Number)
            {
                values[p.Key] = p.Value.GetInt32();
            }
        }

        return values;
    }

    private static void Expect(List<string> problems, int round, Dictionary<string, int> save, string key, int? value)
    {
        if (!save.TryGetValue(key, out int actual) || (value is int v && actual != v))
        {
            problems.Add("round " + round + ": after the restart " + key + " is " + (save.ContainsKey(key) ? actual.ToString(CultureInfo.InvariantCulture) : "missing")
                + (value is int w ? ", expected " + w : string.Empty));
        }
    }

    /// <summary>The save's values, null when there is no save; a save that is not one whole JSON object is reported.</summary>
    private static Dictionary<string, JsonElement>? ReadRaw(string path, out string? unreadable)
    {
        unreadable = null;
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.Clone();
            }

            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            unreadable = e.Message;
            return null;
        }
    }

    private sealed class Outcome
    {
        public List<string> Problems { get; } = new();

        public Dictionary<string, int> ChangedKinds { get; } = new(StringComparer.Ordinal);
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
