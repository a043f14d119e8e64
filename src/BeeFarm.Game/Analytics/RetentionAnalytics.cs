using System.Globalization;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Analytics;

/// <summary>
/// Remembers when the game first ran and, on the first, third and seventh calendar day after it, writes a retention
/// line to the log. The date is stored in one culture-independent form, so it reads back whatever the machine's
/// language; an unreadable stored date is kept as it is and reported, and the game goes on without the check.
/// </summary>
public sealed class RetentionAnalytics : Component
{
    public const string FirstRunDateKey = "FirstRunDate";

    /// <summary>The retention line; {0} is the day.</summary>
    public const string RetentionFormat = "Day {0} Retention";

    /// <summary>How the first-run date is written: the round-trip form, the same text on every machine.</summary>
    public const string DateFormat = "o";

    private static readonly int[] _days = { 1, 3, 7 };

    private DateTimeOffset _firstRunDate;

    /// <summary>The first run's local date and time, once read.</summary>
    public DateTimeOffset FirstRunDate => _firstRunDate;

    /// <summary>Whether the stored first-run date could be read this run.</summary>
    public bool HasFirstRunDate { get; private set; }

    /// <summary>Reads a stored first-run date: the round-trip form, else (text an older build wrote) the machine's own format.</summary>
    public static bool TryParseDate(string text, out DateTimeOffset date) =>
        DateTimeOffset.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
        || DateTimeOffset.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out date)
        || DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out date);

    protected override void OnFirstFrame()
    {
        TimeProvider clock = Scene.GetService<TimeProvider>() ?? TimeProvider.System;
        DateTimeOffset now = clock.GetLocalNow();
        string text = Store.GetString(FirstRunDateKey, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            text = now.ToString(DateFormat, CultureInfo.InvariantCulture);
            Store.SetString(FirstRunDateKey, text);
        }

        if (!TryParseDate(text, out _firstRunDate))
        {
            // Kept as it is: nothing is lost, and the game plays on without the retention lines.
            Log.Warning(FirstRunDateKey + " holds \"" + text + "\", which is not a date; the retention days are not checked.");
            return;
        }

        HasFirstRunDate = true;
        foreach (int day in _days)
        {
            CheckRetentionForDay(day, now);
        }
    }

    private void CheckRetentionForDay(int day, DateTimeOffset now)
    {
        TimeSpan elapsed = now - _firstRunDate;
        if ((int)elapsed.TotalDays >= day + 1)
        {
            return;
        }

        // Calendar days in the player's own time zone, as of now.
        if (_firstRunDate.ToOffset(now.Offset).AddDays(day).Day == now.Day)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, RetentionFormat, day));
        }
    }
}
