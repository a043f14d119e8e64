/*
 * Passes the arguments to GameRunner.Run and makes its result the exit code.
 */
namespace BeeFarm;

internal static class Program
{
    private static int Main(string[] args) => GameRunner.Run(args);
}
