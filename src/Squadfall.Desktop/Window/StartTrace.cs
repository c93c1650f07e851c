using System.Diagnostics;
using System.Globalization;

namespace Squadfall.Desktop.Window;

/// <summary>
/// With SQUADFALL_START_TRACE=1 in the environment, one line on standard error for each step of the
/// start-up (milliseconds since the process began, and since the step before) up to the second frame,
/// the first that takes input: where the time before the game answers goes. Silent otherwise.
/// </summary>
public static class StartTrace
{
    public const string Variable = "SQUADFALL_START_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static double last;

    public static bool Enabled => On;

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        if (!On)
            return;
        var now = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {now,7:F0} ms (+{now - last,5:F0})  {step}"));
        last = now;
    }
}
