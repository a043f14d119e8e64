/*
 * Runs the game's command line inside the test process and checks the exit code, the error text
 * and the files written. Run passes the arguments to GameRunner with string writers in place of
 * the console, and each test gives it paths in its own temporary folder. A refused run must return
 * 2 and explain itself in a single line.
 */
using System.Text.Json;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.CommandLine;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameRunner.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_run_of_two_seconds_dumps_frame_120_at_time_2()
    {
        using var dir = new TempFolder();
        (int code, _, string err) = Run("--headless", "--seconds", "2", "--data-dir", dir.Path, "--dump-state", dir.File("s.json"));
        // The error text serves as the failure message, so a failed run shows its reason.
        Assert.True(code == 0, err);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        // Two seconds at 60 frames per second make 120 frames.
        Assert.Equal(120, doc.RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(2.0, doc.RootElement.GetProperty("time").GetDouble(), 3);
        Assert.True(File.Exists(dir.File("log.txt")), "the log goes to the data folder");
    }

    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames")]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "-1" }, "not a positive number")]
    [InlineData(new[] { "--seconds", "1", "--frames", "2" }, "not both")]
    [InlineData(new[] { "--width", "10" }, "out of range")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "needs the window")]
    [InlineData(new[] { "--headless", "--input", "/nonexistent/in.txt" }, "cannot read input file")]
    public void Bad_options_exit_2_with_one_line_naming_the_problem(string[] args, string problem)
    {
        // The data folder is appended after the row's own options, so in the lone "--seconds" row
        // the next word is "--data-dir". That word must not be taken as the missing value.
        using var dir = new TempFolder();
        (int code, _, string err) = Run([.. args, "--data-dir", dir.Path]);
        Assert.Equal(2, code);
        Assert.Contains(problem, err, StringComparison.Ordinal);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_bad_input_line_names_the_file_and_line()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("in.txt"), new[] { "0.1 down 10 10", "0.5 wiggle 3 4" });
        (int code, _, string err) = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--input", dir.File("in.txt"));
        Assert.Equal(2, code);
        Assert.Contains("in.txt line 2", err, StringComparison.Ordinal);
        Assert.Contains("wiggle", err, StringComparison.Ordinal);
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void An_unwritable_data_folder_is_refused_before_running()
    {
        using var dir = new TempFolder();
        string notAFolder = dir.File("plain-file");
        // A plain file where a folder is expected cannot hold other files, which makes the path
        // unusable without touching permissions.
        File.WriteAllText(notAFolder, "x");
        (int code, _, string err) = Run("--headless", "--frames", "5", "--data-dir", notAFolder);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", err, StringComparison.Ordinal);
        Assert.Single(err.TrimEnd().Split('\n'));

        (int code2, _, string err2) = Run("--headless", "--frames", "5", "--data-dir", dir.Path, "--dump-state", Path.Combine(notAFolder, "s.json"));
        // The data folder is a good one this time, so only the dump path, which lies beneath the
        // plain file, can cause the refusal.
        Assert.Equal(2, code2);
        Assert.Contains("--dump-state", err2, StringComparison.Ordinal);
    }
}
