/*
 * Plays the game headless and checks the order and timing of the level calls it reports: starts,
 * completions and failures. Calls boils the written JSON lines down to short strings such as
 * "start 0", so the first test can compare the whole history after each tap, wood gain and time
 * step. The second test reads captured lines from memory instead and completes two houses close
 * together. The output target is static state on Fennick, so it has to be set before the frames to
 * be observed and reset afterwards.
 */
using System.Text.Json;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Tests.Tutorial;

namespace BeeFarm.Game.Tests.Analytics;

/// <summary>The analytics level events of a game, as the publisher's service receives them in analytics.jsonl.</summary>
public class AnalyticsTests
{
    // "start 0", "complete 1", "fail 2": the call and its level, from each line of the file.
    private static List<string> Calls(string path)
    {
        var calls = new List<string>();
        // Before the first call is written there may be no file, which reads as an empty history
        // rather than an error.
        if (!File.Exists(path))
        {
            return calls;
        }

        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement args = doc.RootElement.GetProperty("arguments");
            string level = args.GetProperty("levelNumber").GetString()!;
            Assert.StartsWith("Level_", level, StringComparison.Ordinal);
            string n = level["Level_".Length..];
            // The last arm takes whatever is neither a start nor a completed finish, so
            // OnGameFinished with levelComplete false at Level_2 becomes "fail 2".
            calls.Add(doc.RootElement.GetProperty("call").GetString() switch
            {
                "OnGameStarted" => "start " + n,
                "OnGameFinished" when args.GetProperty("levelComplete").GetBoolean() => "complete " + n,
                _ => "fail " + n,
            });
            // GetProperty throws on a missing name, so a finish line must carry eventProperties as
            // an explicit null, not leave it out.
            if (doc.RootElement.GetProperty("call").GetString() == "OnGameFinished")
            {
                Assert.Equal(0, args.GetProperty("score").GetInt64());
                Assert.Equal(JsonValueKind.Null, args.GetProperty("eventProperties").ValueKind);
            }
        }

        return calls;
    }

    /// <summary>
    /// The last step gives the game a frame in which to see the release before the caller reads the
    /// file.
    /// </summary>
    private static void FirstTouch(HeadlessHost host)
    {
        host.StepTo(0.6);
        host.Pointer.Press(640, 360);
        host.Step(2);
        host.Pointer.Release();
        host.Step();
    }

    [Fact]
    public void A_first_game_reports_start_0_then_each_completion_with_the_opened_places_and_a_start_a_second_later_then_the_failure()
    {
        using var dir = new TempFolder();
        string file = dir.File(Fennick.FileName);
        using HeadlessHost host = FarmHost.Start();
        // It needs the host's log, so it follows the start, but it precedes the first frame so
        // that no call from a frame is missed.
        Fennick.Configure(dir.Path, host.Log);
        try
        {
            host.Step();
            FirstTouch(host);
            Assert.Equal(new[] { "start 0" }, Calls(file));

            // The wood stage ends before its place is opened: complete 0; the next start sees place 0 opened.
            TutorialTests.GainWood(10);
            Assert.Equal(new[] { "start 0", "complete 0" }, Calls(file));
            host.StepSeconds(0.95); // a second after the completion, not before
            Assert.Equal(2, Calls(file).Count);
            // 0.95 + 0.1 = 1.05 s: the start must fall inside this last tenth of a second.
            host.StepSeconds(0.1);
            Assert.Equal(new[] { "start 0", "complete 0", "start 1" }, Calls(file));

            // A beehouse completes level 1; it opens place 1, so level 2 starts a second later.
            TutorialTests.GainWood(10);
            TutorialTests.Build(host, BeeHousePlacesManager.Instance!.BeeHousePlaces[0]);
            Assert.Equal("complete 1", Calls(file)[^1]);
            host.StepSeconds(1.05);
            Assert.Equal("start 2", Calls(file)[^1]);

            // Death: failed at the current level, before the game-over screen; the replay starts the same level again.
            LevelManager.Instance!.OnLevelFailed();
            Assert.Equal("fail 2", Calls(file)[^1]);
            LevelManager.Instance.LoadCurrentLevel(true);
            host.Step(2);
            FirstTouch(host);
            Assert.Equal(new[] { "start 0", "complete 0", "start 1", "complete 1", "start 2", "fail 2", "start 2" }, Calls(file));
        }
        finally
        {
            // The finally block runs before the host and the folder are disposed, so the static
            // target lets go of both while they still exist.
            Fennick.Configure(null, null);
        }
    }

    [Fact]
    public void Two_beehouses_completed_within_a_second_report_two_completions_then_two_starts_a_second_after_each()
    {
        using FennickCapture capture = Fennick.Capture();
        using HeadlessHost host = Bees.BeeFarmHost.WithWood(0, openedPlaces: 2);
        var places = BeeHousePlacesManager.Instance!.BeeHousePlaces;
        // A delivery takes 1 piece at place 0 and 2 at place 1, so these needs let one delivery
        // complete each house, and the 3 wood gained below is used up exactly.
        places[0].SetNeededWoodCount(1, 0);
        places[1].SetNeededWoodCount(2, 0);
        TutorialTests.GainWood(3);

        Bees.BeeFarmHost.Deliver(host, places[0]);
        Bees.BeeFarmHost.Deliver(host, places[1]);
        // Two lines mean that the first completion's start is still waiting: both deliveries ended
        // within its second.
        Assert.Equal(2, capture.Lines.Count);
        // The second house was complete before Deliver returned, so one second is enough for both
        // starts. If the second completion replaced the first one's waiting start, there would be
        // only three lines.
        host.StepSeconds(1);
        Assert.Equal(4, capture.Lines.Count);
        Assert.Contains("\"levelComplete\":true", capture.Lines[0], StringComparison.Ordinal);
        Assert.Contains("\"levelComplete\":true", capture.Lines[1], StringComparison.Ordinal);
        Assert.Contains("OnGameStarted", capture.Lines[2], StringComparison.Ordinal);
        Assert.Contains("OnGameStarted", capture.Lines[3], StringComparison.Ordinal);
    }
}
