/*
 * Turns the command-line arguments into one RunOptions in a single pass from left to right, then
 * checks the options against each other. An option that takes a value gets it through Value, which
 * moves the shared index on, and a typed helper then checks the text. The first problem found
 * throws a UsageException and no options are returned. An option given twice keeps its last value,
 * since each case simply assigns.
 */
using System.Globalization;

namespace BeeFarm.CommandLine;

/// <summary>Reads the executable's options; anything wrong is a <see cref="UsageException"/> naming the problem.</summary>
public static class OptionParser
{
    public const string Usage =
        "usage: BeeFarm [--headless] [--seconds S | --frames N] [--frame-time S] [--seed N] [--width W --height H]\n" +
        "               [--data-dir DIR] [--input FILE] [--dump-state FILE] [--screenshot FILE] [--dev-overlay]\n" +
        "               [--autoplay]\n" +
        "       BeeFarm --export-sounds DIR   (writes every sound as a WAV file, then stops)";

    /// <summary>The shortest headless frame time: a shorter one would take practically for ever to cover any time.</summary>
    public const double MinFrameTime = 0.0001;

    /// <summary>
    /// Asking for help only sets a flag and parsing goes on, so "--help --bogus" still throws for
    /// the unknown option.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--dev-overlay":
                    o.DeveloperOverlay = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                case "--seconds":
                    // Value leaves i on the text it returned, so the loop's own i++ lands on the
                    // next option instead of reading the value as one.
                    o.Seconds = PositiveDouble(a, Value(args, ref i));
                    break;
                case "--frames":
                    o.Frames = PositiveInt(a, Value(args, ref i), "a whole number of frames");
                    break;
                case "--frame-time":
                    double ft = PositiveDouble(a, Value(args, ref i));
                    // The range is tested on the double, before the narrowing to float below, so
                    // exactly 0.0001 and exactly 1 both pass.
                    if (ft < MinFrameTime)
                    {
                        throw new UsageException(a + ": " + ft.ToString(CultureInfo.InvariantCulture) + " s is too short; frame times are from 0.0001 s to 1 s (1/60 s is 0.0166667)");
                    }

                    if (ft > 1.0)
                    {
                        throw new UsageException(a + ": " + ft.ToString(CultureInfo.InvariantCulture) + " s is longer than a second; frame times are small (1/60 s is 0.0166667)");
                    }

                    o.FrameTime = (float)ft;
                    break;
                case "--seed":
                    string seed = Value(args, ref i);
                    // Zero and negative seeds are accepted: "--seed -5" gets through because Value
                    // refuses only a double dash. A number too large for an int fails here as
                    // well.
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
                    {
                        throw new UsageException(a + ": \"" + seed + "\" is not a whole number");
                    }

                    o.Seed = s;
                    break;
                case "--width":
                    o.Width = Dimension(a, Value(args, ref i));
                    break;
                case "--height":
                    o.Height = Dimension(a, Value(args, ref i));
                    break;
                case "--data-dir":
                    o.DataDir = PathValue(a, Value(args, ref i));
                    break;
                case "--input":
                    o.InputFile = PathValue(a, Value(args, ref i));
                    break;
                case "--dump-state":
                    o.DumpStateFile = PathValue(a, Value(args, ref i));
                    break;
                case "--export-sounds":
                    o.ExportSoundsDir = PathValue(a, Value(args, ref i));
                    break;
                case "--screenshot":
                    o.ScreenshotFile = PathValue(a, Value(args, ref i));
                    break;
                default:
                    throw new UsageException("unknown option \"" + a + "\" (try --help)");
            }
        }

        // These checks wait for the end of the loop because options may come in any order; null
        // means the option was not given.
        if (o.Seconds is not null && o.Frames is not null)
        {
            throw new UsageException("give --seconds or --frames, not both");
        }

        // Keeps the frame count within an int. At 0.0001 s a frame the limit is about 214,748 s;
        // --frames needs no such check, being parsed as an int already.
        if (o.Seconds is double seconds && seconds / o.FrameTime > int.MaxValue)
        {
            throw new UsageException("--seconds: " + seconds.ToString(CultureInfo.InvariantCulture) + " s at "
                + o.FrameTime.ToString(CultureInfo.InvariantCulture) + " s a frame is more than " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + " frames");
        }

        if (o.Headless && o.ScreenshotFile is not null)
        {
            throw new UsageException("--screenshot needs the window; drop --headless (use xvfb-run on a machine without a display)");
        }

        return o;
    }

    /// <summary>
    /// Returns the argument after the option and advances i to it. A following "--" word counts as
    /// a missing value, so "--data-dir --headless" is reported rather than taking "--headless" as
    /// the folder; a value therefore cannot begin with two dashes.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException(name + " needs a value");
        }

        i++;
        return args[i];
    }

    private static double PositiveDouble(string name, string text)
    {
        // The finite test is needed because TryParse accepts "NaN" and "Infinity", and NaN would
        // slip past v <= 0. The invariant culture makes "0.5" read the same on every machine,
        // while "0,5" is refused.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v <= 0)
        {
            throw new UsageException(name + ": \"" + text + "\" is not a positive number of seconds");
        }

        return v;
    }

    private static int PositiveInt(string name, string text, string what)
    {
        // Fractions, exponents and numbers beyond an int ("1.5", "1e3", "3000000000") fail the
        // parse and get the same message as zero or a negative.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
        {
            throw new UsageException(name + ": \"" + text + "\" is not " + what + " above 0");
        }

        return v;
    }

    private static int Dimension(string name, string text)
    {
        int v = PositiveInt(name, text, "a size in pixels");
        // Both ends are allowed: 64 passes and 63 does not. Zero and negatives never get here, as
        // PositiveInt has already thrown.
        if (v < 64 || v > 16384)
        {
            throw new UsageException(name + ": " + v.ToString(CultureInfo.InvariantCulture) + " pixels is out of range (64 to 16384)");
        }

        return v;
    }

    private static string PathValue(string name, string text)
    {
        // Only the text is checked, not whether the path exists, and it is returned unchanged, so
        // a relative path stays relative.
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            throw new UsageException(name + ": \"" + text + "\" is not a usable path");
        }

        return text;
    }
}
