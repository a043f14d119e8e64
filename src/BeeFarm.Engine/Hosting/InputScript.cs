/*
 * Turns text into a time-ordered list of pointer commands and plays it into an InputFeed as game
 * time advances. Load reads the lines and hands them to Parse, which rejects the whole script at
 * the first bad line. A host then calls ApplyUpTo before each frame, and a cursor into the list
 * ensures that a command is fed once. Nothing rewinds the cursor, so a second run needs a new
 * instance.
 */
using System.Globalization;
using BeeFarm.Engine.Input;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Scripted pointer input, one command a line: "&lt;seconds&gt; down &lt;x&gt; &lt;y&gt;", "&lt;seconds&gt; move &lt;x&gt; &lt;y&gt;",
/// "&lt;seconds&gt; up"; '#' starts a comment. Times are game time and must not go backwards.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputCommand> _commands;
    /// <summary>
    /// Index of the first command not yet fed; it only grows, and equals the count once the script
    /// is finished.
    /// </summary>
    private int _next;

    /// <summary>
    /// Copies the commands but does not sort them: they must come in time order, because ApplyUpTo
    /// stops at the first one not yet due.
    /// </summary>
    public InputScript(IEnumerable<InputCommand> commands)
    {
        _commands = new List<InputCommand>(commands);
    }

    public IReadOnlyList<InputCommand> Commands => _commands;

    public bool IsFinished => _next >= _commands.Count;

    public static InputScript Load(string path)
    {
        string[] lines;
        try
        {
            lines = Storage.SafeFile.ReadAllText(path).ReplaceLineEndings("\n").Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Wrapped so that callers handle one exception type for both unreadable files and bad
            // lines.
            throw new InputScriptException("cannot read input file " + path + ": " + e.Message, e);
        }

        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string sourceName)
    {
        var commands = new List<InputCommand>();
        // Lets the first line have any valid time; equal times pass too, and those commands keep
        // their order in the text.
        double last = double.NegativeInfinity;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Blank and comment-only lines end here, yet still count in the line numbers reported
            // below.
            if (parts.Length == 0)
            {
                continue;
            }

            string where = sourceName + " line " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // NaN passes the "less than zero" test, so IsFinite is what stops it, along with
            // infinity.
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            {
                throw new InputScriptException(where + ": \"" + parts[0] + "\" is not a time in seconds");
            }

            if (time < last)
            {
                throw new InputScriptException(where + ": time " + parts[0] + " goes back before the line above");
            }

            last = time;
            if (parts.Length < 2)
            {
                throw new InputScriptException(where + ": a command (down, move or up) is missing");
            }

            switch (parts[1].ToLowerInvariant())
            {
                case "down":
                case "move":
                    if (parts.Length != 4 || !TryCoord(parts[2], out float x) || !TryCoord(parts[3], out float y))
                    {
                        throw new InputScriptException(where + ": \"" + parts[1] + "\" needs two numbers, x and y in pixels");
                    }

                    commands.Add(new InputCommand(time, parts[1].Equals("down", StringComparison.OrdinalIgnoreCase) ? InputCommandKind.Down : InputCommandKind.Move, x, y));
                    break;
                case "up":
                    if (parts.Length != 2)
                    {
                        throw new InputScriptException(where + ": \"up\" takes nothing after it");
                    }

                    // ApplyUpTo does not read x and y for Up, so a release leaves the pointer
                    // where it was.
                    commands.Add(new InputCommand(time, InputCommandKind.Up, 0f, 0f));
                    break;
                default:
                    throw new InputScriptException(where + ": unknown command \"" + parts[1] + "\" (expected down, move or up)");
            }
        }

        return new InputScript(commands);
    }

    /// <summary>Feeds every command due by <paramref name="time"/> (the game time the coming frame will have).</summary>
    public void ApplyUpTo(double time, InputFeed feed)
    {
        // The 1e-9 absorbs rounding in summed frame times. Called with 0.0167, it feeds commands
        // at 0 and 0.01 together, in order, while one at 0.02 waits for a later call.
        while (_next < _commands.Count && _commands[_next].Time <= time + 1e-9)
        {
            InputCommand c = _commands[_next++];
            switch (c.Kind)
            {
                case InputCommandKind.Down:
                    feed.PressPointer(new System.Numerics.Vector2(c.X, c.Y));
                    break;
                case InputCommandKind.Move:
                    feed.MovePointer(new System.Numerics.Vector2(c.X, c.Y));
                    break;
                default:
                    feed.ReleasePointer();
                    break;
            }
        }
    }

    private static bool TryCoord(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
