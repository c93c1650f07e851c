using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Squadfall.Desktop.Window;

/// <summary>
/// With SQUADFALL_START_TRACE=1 in the environment, one line on standard error for each step of the
/// start-up (milliseconds since the process began, and since the step before) up to the second frame,
/// the first that takes input, and one more once the pictures made ready after the start are uploaded:
/// where the time and the memory go (resident and peak resident memory, the managed heap with its
/// garbage, the memory the collector had committed at its last collection, all managed bytes allocated
/// so far). Silent otherwise.
/// </summary>
public static class StartTrace
{
    public const string Variable = "SQUADFALL_START_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly Lock Gate = new();
    private static double last;

    public static bool Enabled => On;

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        if (!On)
            return;
        var process = Process.GetCurrentProcess();
        var now = (DateTime.Now - process.StartTime).TotalMilliseconds;
        var resident = process.WorkingSet64 / (1024.0 * 1024.0);
        var peak = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        var managed = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        var allocated = GC.GetTotalAllocatedBytes(precise: false) / (1024.0 * 1024.0);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
        // Steps finish on the window's thread and on the start's worker.
        lock (Gate)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {now,7:F0} ms (+{now - last,5:F0})  {resident,4:F0} MiB resident (peak {peak,4:F0}), {managed,4:F0} MiB managed ({committed,4:F0} committed at the last collection, {allocated,4:F0} allocated), collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, {JitInfo.GetCompiledMethodCount(),5} methods compiled ({JitInfo.GetCompilationTime().TotalMilliseconds,4:F0} ms)  {step}"));
            last = now;
        }
    }
}
