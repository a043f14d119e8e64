using System.Globalization;
using System.Text;
using BeeFarm.CommandLine;
using BeeFarm.Desktop;
using BeeFarm.Engine.Audio;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm;

/// <summary>Runs the game as the command line asks: in the window or headless, then writes what was asked for.</summary>
public static class GameRunner
{
    public const double DefaultHeadlessSeconds = 10.0;

    private const string HeadlessOption = "--headless";

    private static int _warmUpStarted;

    /// <summary>The process's own run: standard output and error, and its window's libraries started on at once.</summary>
    public static int Run(string[] args)
    {
        StartupTrace.Mark("main");
        try
        {
            return Run(args, ConsoleWriter.Out, ConsoleWriter.Error, launch: true);
        }
        finally
        {
            DesktopHost.Settle();
        }
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, launch: false);

    private static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, bool launch)
    {
        // farm.json is read on another thread from the start; its problems are still reported in their turn, after
        // the command line's, and before anything is made.
        Task<FarmConfig> config = Task.Run(() => FarmConfig.Load(FarmConfig.DefaultPath));
        // The window's libraries take longest to be ready, so the process's launch, when it looks like a window's,
        // starts on them before its options are read (one that turns out otherwise only leaves that work unused).
        if (launch && !args.Contains(HeadlessOption))
        {
            DesktopHost.Prepare();
        }

        // So is the rest of the farm's slow start-up work that needs neither its file nor a window (once a process:
        // what it prepares stays ready for every later run in the process).
        if (Interlocked.Exchange(ref _warmUpStarted, 1) == 0)
        {
            StartupWarmUp.Start(typeof(FarmScene).Assembly);
            FarmScene.PrepareSharedParts();
        }

        RunOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (UsageException e)
        {
            return Fail(stderr, e.Message);
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(OptionParser.Usage);
            return 0;
        }

        if (options.ExportSoundsDir is not null)
        {
            return ExportSounds(options.ExportSoundsDir, stdout, stderr);
        }

        // The window's slow start-up work that needs neither the farm nor the window begins at once, beside the rest.
        Task<SoundBank>? soundBank = null;
        if (!options.Headless)
        {
            DesktopHost.Prepare();
            soundBank = Task.Run(() =>
            {
                SoundBank bank = FarmSoundBank.Create();
                StartupTrace.Mark("sound bank made");
                return bank;
            });
        }

        var opened = new Opened();
        try
        {
            // Everything the user named is checked before the farm runs, so a mistake costs no waiting, and a
            // refused run leaves nothing behind: the data folder is made only once every check has passed.
            InputScript? script = options.InputFile is null ? null : InputScript.Load(options.InputFile);
            StartupTrace.Mark("options");
            CheckOutputFile(options.DumpStateFile, "--dump-state", options.DataDir);
            CheckOutputFile(options.ScreenshotFile, "--screenshot", options.DataDir);
            if (options.Headless)
            {
                FarmScene farm = StartFarm(options, config, opened, stderr);
                RunHeadless(options, farm, opened.Store!, opened.Log!, script, stdout);
            }
            else
            {
                // The connection made to the display while the game started proves it is there; without one, it is
                // looked for, so that a missing display is a one-line error and not the window library's crash.
                if (!DesktopHost.DisplayAnswers() && DisplayCheck.Problem() is string noDisplay)
                {
                    return Fail(stderr, noDisplay);
                }

                RunWindow(options, config, opened, stderr, script, soundBank!);
            }

            return 0;
        }
        catch (UsageException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (InputScriptException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (FarmConfigException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (UnsafeFileException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (WindowOpenException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (Exception e)
        {
            opened.Log?.Error("The game stopped on an unexpected error: " + e);
            if (opened.Log is null)
            {
                stderr.WriteLine("bee-farm: unexpected error: " + e);
            }

            return 1;
        }
        finally
        {
            Fennick.Configure(null, null);
            opened.Store?.Dispose();
            opened.Log?.Dispose();
        }
    }

    private static void RunHeadless(RunOptions options, FarmScene farm, IKeyValueStore store, Log log, InputScript? script, TextWriter stdout)
    {
        var sounds = new RecordingSounds(keep: 0);
        using var host = new HeadlessHost(farm, new HeadlessOptions
        {
            FrameTime = options.FrameTime,
            Seed = options.Seed,
            Width = options.Width,
            Height = options.Height,
            Store = store,
            Log = log,
            InputScript = script,
            RethrowCallbackErrors = false,
            BeforeLoad = scene =>
            {
                AddPlatformServices(scene, log);
                scene.AddService<ISounds>(sounds);
            },
        });
        StartupTrace.Mark("farm built");
        int frames = options.FrameLimit(DefaultHeadlessSeconds) ?? 1;
        host.Step(1);
        if (frames > 1)
        {
            LoadGarbage.Collect();
            host.Step(frames - 1);
        }

        StartupTrace.Mark("frames run");
        host.Quit();
        log.Info(SoundSummary(sounds));
        WriteSnapshot(options, host.Scene);
        FrameTimings t = host.Timings;
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frames: {t.Count}, frame cost mean {t.Mean:0.000} ms, p99 {t.Percentile(99):0.000} ms, max {t.Max:0.000} ms"));
    }

    // The last of the checks (farm.json), then the data folder, the log and the store, and the farm to build.
    private static FarmScene StartFarm(RunOptions options, Task<FarmConfig> reading, Opened opened, TextWriter stderr)
    {
        FarmConfig config = reading.GetAwaiter().GetResult();
        StartupTrace.Mark("farm.json read");
        // The ground, the slowest part of the farm to make, needs nothing but the settings: begun before the rest.
        var farm = new FarmScene(config) { Autoplay = options.Autoplay };
        farm.PrepareGround();
        PrepareWritableFolder(options.DataDir, "--data-dir");
        opened.Log = new Log(options.DataDir, stderr);
        opened.Store = new FileKeyValueStore(options.DataDir, opened.Log);
        Fennick.Configure(options.DataDir, opened.Log);
        StartupTrace.Mark("data folder, log and store ready");
        return farm;
    }

    private static void RunWindow(RunOptions options, Task<FarmConfig> config, Opened opened, TextWriter stderr, InputScript? script, Task<SoundBank> soundBank)
    {
        Scene? scene = null;
        DesktopSounds? sounds = null;
        var device = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            // The farm is read and built on another thread while this one opens the window and starts the renderer;
            // the audio device opens once the first frame is shown (the sounds are still being made then).
            Task<Scene> starting = Task.Run(() =>
            {
                FarmScene farm = StartFarm(options, config, opened, stderr);
                scene = new Scene(opened.Store!, opened.Log!, options.Seed, new Screen(options.Width, options.Height));
                AddPlatformServices(scene, opened.Log!);
                sounds = new DesktopSounds(soundBank, opened.Log!, device.Task);
                scene.AddService<ISounds>(sounds);
                scene.Load(farm);
                StartupTrace.Mark("farm built");
                return scene;
            });
            DesktopHost.Run(
                starting,
                new DesktopOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    FrameLimit = options.FrameLimit(DefaultHeadlessSeconds),
                    ScreenshotFile = options.ScreenshotFile,
                    DataDir = options.DataDir,
                    InputScript = script,
                    DeveloperOverlay = options.DeveloperOverlay,
                },
                afterFirstFrame: () => device.SetResult(DesktopSounds.OpenDevice()));
            scene!.Quit();
            WriteSnapshot(options, scene);
        }
        finally
        {
            sounds?.Dispose();
            scene?.Dispose();
        }
    }

    // Before the farm is built: the screen applies the saved vibration switch while it is created.
    private static void AddPlatformServices(Scene scene, Log log) => scene.AddService<IHaptics>(new LoggingHaptics(log));

    /// <summary>Headless runs record the sounds they raise; the log gets how many of each started.</summary>
    private static string SoundSummary(RecordingSounds sounds)
    {
        var b = new StringBuilder("Sounds started:");
        int total = 0;
        foreach (GameSound s in GameSounds.All)
        {
            int n = sounds.Count(GameSounds.Name(s));
            if (n > 0)
            {
                b.Append(' ').Append(GameSounds.Name(s)).Append(' ').Append(n.ToString(CultureInfo.InvariantCulture));
                total += n;
            }
        }

        return total == 0 ? "Sounds started: none" : b.ToString();
    }

    private static int ExportSounds(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            PrepareWritableFolder(folder, "--export-sounds");
            foreach (GameSound s in GameSounds.All)
            {
                SoundClip clip = SoundRecipes.Make(s);
                string path = Path.Combine(folder, clip.Name + ".wav");
                WavFile.Write(path, clip);
                SoundLevels l = SoundLevels.Of(clip);
                stdout.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{clip.Name + ".wav",-20} {l.Seconds,6:0.000} s  peak {l.Peak:0.000} ({SoundLevels.Decibels(l.Peak):0.0} dBFS)  RMS {l.Rms:0.000} ({SoundLevels.Decibels(l.Rms):0.0} dBFS){(clip.Loops ? "  loop" : string.Empty)}"));
            }

            return 0;
        }
        catch (UsageException e)
        {
            return Fail(stderr, e.Message);
        }
        catch (IOException e)
        {
            return Fail(stderr, "--export-sounds: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail(stderr, "--export-sounds: " + e.Message);
        }
    }

    private static void WriteSnapshot(RunOptions options, Scene scene)
    {
        if (options.DumpStateFile is null)
        {
            return;
        }

        string json = StateSnapshot.ToJson(scene);
        string temp = options.DumpStateFile + ".tmp";
        File.WriteAllText(temp, json, new UTF8Encoding(false));
        File.Move(temp, options.DumpStateFile, overwrite: true);
    }

    private static void PrepareWritableFolder(string folder, string option)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new UsageException(option + ": the folder " + folder + " cannot be written: " + e.Message, e);
        }
    }

    /// <summary>The files the game keeps in its data folder, which no output may replace.</summary>
    private static readonly string[] _ownFiles =
    {
        FileKeyValueStore.DefaultFileName,
        FileKeyValueStore.DefaultFileName + FileKeyValueStore.DurableSuffix,
        Log.FileName,
        Log.OldFileName,
        Fennick.FileName,
    };

    private static void CheckOutputFile(string? file, string option, string dataDir)
    {
        if (file is null)
        {
            return;
        }

        string full = Path.GetFullPath(file);
        string folder = Path.GetDirectoryName(full) ?? ".";
        if (Directory.Exists(file))
        {
            throw new UsageException(option + ": " + file + " is a folder, not a file");
        }

        if (!Directory.Exists(folder))
        {
            throw new UsageException(option + ": the folder " + folder + " does not exist");
        }

        string name = Path.GetFileName(full);
        StringComparison names = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir)), names))
        {
            foreach (string own in _ownFiles)
            {
                if (name.StartsWith(own, names))
                {
                    throw new UsageException(option + ": " + file + " is one of the game's own files in its data folder; write it elsewhere");
                }
            }
        }

        if (File.Exists(full) && !SafeFile.ExistsAsRegularFile(full))
        {
            throw new UsageException(option + ": " + file + " exists and is not a regular file");
        }

        PrepareWritableFolder(folder, option);
    }

    /// <summary>What a run opened before its farm, for the run's end to close (made on the farm's thread in the window).</summary>
    private sealed class Opened
    {
        public Log? Log { get; set; }

        public FileKeyValueStore? Store { get; set; }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("bee-farm: " + Printable.Escape(message));
        return 2;
    }
}
