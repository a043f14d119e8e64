using System.Diagnostics;
using System.Globalization;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Marks of the start-up's phases, written to standard error only when BEEFARM_TRACE_STARTUP is set (to anything but
/// empty or "0"): milliseconds since the process started, and since the previous mark. Off, a mark costs one branch.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BEEFARM_TRACE_STARTUP";

    private static readonly bool _on = IsOn(Environment.GetEnvironmentVariable(Variable));
    private static readonly object _gate = new();
    private static double _last;

    public static bool Enabled => _on;

    /// <summary>Writes one line naming the phase just finished.</summary>
    public static void Mark(string phase)
    {
        if (!_on)
        {
            return;
        }

        double now = SinceProcessStart();
        lock (_gate)
        {
            Console.Error.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"startup {now,8:0.0} ms  (+{now - _last,7:0.0})  [{Environment.CurrentManagedThreadId,2}] {phase}"));
            _last = now;
        }
    }

    private static bool IsOn(string? value) => !string.IsNullOrEmpty(value) && value != "0";

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
