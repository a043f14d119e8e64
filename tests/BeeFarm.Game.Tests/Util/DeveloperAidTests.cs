/*
 * Covers three developer helpers: the list shuffle, the screenshot component and the clipboard
 * extension. The shuffle is tested directly with seeded generators, while the other two run
 * against a headless farm. CaptureRecorder takes the place of the screen capture service and keeps
 * the requested paths, so no image is written.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Tests.Util;

public class DeveloperAidTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_none_or_one_item_draws_no_random_numbers(int count)
    {
        var list = new List<int>();
        for (int i = 0; i < count; i++)
        {
            list.Add(42);
        }

        var used = new RandomSource(9);
        var untouched = new RandomSource(9);
        list.Shuffle(used);

        Assert.Equal(count, list.Count);
        Assert.All(list, x => Assert.Equal(42, x));
        // Both generators share a seed, so their next numbers match only if the shuffle drew
        // nothing from the first.
        Assert.Equal(untouched.NextUInt(), used.NextUInt());
    }

    [Fact]
    public void A_shuffle_is_a_permutation_and_the_same_seed_repeats_it()
    {
        List<int> a = Enumerable.Range(0, 20).ToList();
        List<int> b = Enumerable.Range(0, 20).ToList();
        a.Shuffle(new RandomSource(3));
        b.Shuffle(new RandomSource(3));

        Assert.Equal(a, b);
        // A shuffle may by chance return the starting order; the fixed seed keeps this check
        // repeatable.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        // Sorting gives back 0 to 19, so no item was lost or repeated.
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Theory]
    [InlineData("../evil")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/shot")]
    [InlineData("nul\0")]
    public void A_screenshot_prefix_that_could_leave_the_folder_is_refused(string prefix)
    {
        // Null is how a refusal is reported. The rest of the test checks that the component turns
        // it into a warning and makes no request.
        Assert.Null(ScreenCapturer.FileNameFor(prefix, 1280, 720));

        using HeadlessHost host = FarmHost.Start();
        var capture = new CaptureRecorder();
        host.Scene.AddService<IScreenCapture>(capture);
        ScreenCapturer capturer = host.Find<ScreenCapturer>()!;
        capturer.Prefix = prefix;
        // Only a flag: the component acts on it in a later frame, so the prefix has to be set
        // before the host steps.
        capturer.Shoot = true;
        host.Step(2);

        Assert.Empty(capture.Requests);
        // The flag is cleared after a refusal too, so the same bad prefix is not tried again every
        // frame.
        Assert.False(capturer.Shoot);
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(ScreenCapturer.RefusedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_screenshot_goes_into_the_screenshots_folder_named_by_prefix_and_screen_size()
    {
        using HeadlessHost host = FarmHost.Start();
        var capture = new CaptureRecorder();
        // Added after the farm has started, so the component has to find the service when it
        // shoots, not while loading.
        host.Scene.AddService<IScreenCapture>(capture);
        ScreenCapturer capturer = host.Find<ScreenCapturer>()!;
        capturer.Prefix = "farm";
        capturer.Shoot = true;
        host.Step(1);

        Assert.Equal([Path.Combine("ScreenShots", "farm_1280x720.png")], capture.Requests);
        host.Step(3);
        Assert.Single(capture.Requests); // one shot per setting
    }

    [Fact]
    public void Without_a_window_copying_to_the_clipboard_only_logs()
    {
        using HeadlessHost host = FarmHost.Start();
        "honey".CopyToClipboard();
        Assert.Contains(host.LogLines, l => l.Message.Contains(CopyToClipboardExtension.NoClipboardMessage + "honey", StringComparison.Ordinal));
    }

    private sealed class CaptureRecorder : IScreenCapture
    {
        public List<string> Requests { get; } = new();

        public void Request(string relativePath) => Requests.Add(relativePath);
    }
}
