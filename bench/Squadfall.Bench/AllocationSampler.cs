/*
 * Report plays levels with the bot in one host and takes two measurements over the same frames:
 * the bytes allocated by the calling thread, and the runtime's allocation events, which the nested
 * TickListener counts per type. The listener is created only after 120 warm-up frames, so game
 * start-up stays out of both. Its events come from the whole process, so the counts can include
 * threads that the byte figure leaves out.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Squadfall.Engine;
using Squadfall.Game;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Bench;

/// <summary>
/// Which types the headless game allocates while the bot plays: the runtime reports an allocation about
/// every 100 KB (its allocation tick, with the type that crossed the mark), so over a run of levels the
/// counts per type are a sample of where the bytes go. `-- --allocations [levels]`.
/// </summary>
public static class AllocationSampler
{
    public static void Report(TextWriter output, int levels)
    {
        var host = new EngineHost(seed: 1);
        SquadfallGame.Start(host, new GameOptions());
        var bot = new AutoplayBot(host, ShippedLevels.Files());
        for (var i = 0; i < 120; i++)
        {
            bot.Tick();
            host.Step(RealTimeRun.FrameSeconds);
        }
        using var ticks = new TickListener();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        // The frame cap covers the run as a whole, not each level: 30 levels may take 30 × 20,000
        // = 600,000 frames before a stuck run ends.
        while (bot.Results.Count < levels && frames < RealTimeRun.LevelFrameLimit * levels)
        {
            bot.Tick();
            host.Step(RealTimeRun.FrameSeconds);
            frames++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bot.Detach();
        // Formatting the report allocates too, so counting ends before the first line is written.
        ticks.Stop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{bot.Results.Count} levels, {frames} frames, {bytes / (double)frames:F1} B/frame; allocation ticks by type:"));
        foreach (var (type, count) in ticks.ByCount())
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,5}  {type}"));
    }

    private sealed class TickListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        /// <summary>
        /// Locked on itself, because events can arrive on other threads while ByCount reads.
        /// </summary>
        private readonly Dictionary<string, int> counts = [];
        private volatile bool stopped;

        public void Stop() => stopped = true;

        public List<(string Type, int Count)> ByCount()
        {
            lock (counts)
            {
                var list = new List<(string, int)>();
                foreach (var pair in counts)
                    list.Add((pair.Key, pair.Value));
                list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
                return list;
            }
        }

        /// <summary>
        /// The base constructor can call this for sources that already exist; field initialisers
        /// run before it, so counts is ready by then.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (stopped || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null)
                return;
            var index = e.PayloadNames.IndexOf("TypeName");
            var type = index >= 0 ? e.Payload?[index] as string ?? "?" : "?";
            lock (counts)
                counts[type] = counts.GetValueOrDefault(type) + 1;
        }
    }
}
