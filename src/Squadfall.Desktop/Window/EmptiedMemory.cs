namespace Squadfall.Desktop.Window;

/// <summary>
/// The window's start paints, rasterises and builds much that it throws away, and the collector keeps the
/// regions that garbage filled for later use: some 11 MB before the first frame, 20 MB after the later
/// pictures. At those two points nothing is being played, so one full collection that compacts the heap
/// and gives the emptied regions back to the system costs a few milliseconds and keeps the process that
/// much smaller for the rest of the run.
/// </summary>
internal static class EmptiedMemory
{
    public static void GiveBack() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
