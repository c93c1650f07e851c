using BenchmarkDotNet.Running;

namespace Squadfall.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Squadfall.Bench` runs the whole-run measurements (frame cost
/// and allocations of the headless game); `-- --realtime [levels] [--from N]` times the bot playing the first level and a
/// run of levels (30 unless given; from level N, 1 unless given) against real time; `-- --bdn [filter]` hands over to BenchmarkDotNet instead;
/// `-- --soak [levels] [--restless [seed]]` plays a long bot session (<see cref="Soak"/>), with a restless hand's input mixed in; `-- --allocations [levels]` samples
/// which types the bot's levels allocate (<see cref="AllocationSampler"/>); `-- --warm [level] [rounds]` gives the
/// warm per-frame cost of level 1 and another level side by side (<see cref="WarmLevelRun"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--bdn")
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--realtime")
        {
            var levels = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 30;
            var from = Array.IndexOf(args, "--from");
            var first = from >= 0 && from + 1 < args.Length && int.TryParse(args[from + 1], System.Globalization.CultureInfo.InvariantCulture, out var f) && f > 0 ? f : 1;
            RealTimeRun.Report(Console.Out, levels, first);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--warm")
        {
            var level = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var l) && l > 0 ? l : 15;
            var rounds = args.Length > 2 && int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 5;
            WarmLevelRun.Report(Console.Out, level, rounds);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--allocations")
        {
            AllocationSampler.Report(Console.Out, args.Length > 1 && int.TryParse(args[1], out var m) && m > 0 ? m : 30);
            return 0;
        }
        if (args.Length > 0 && args[0] == "--soak")
        {
            var count = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : Soak.DefaultLevels;
            var restless = Array.IndexOf(args, "--restless");
            var seed = restless >= 0 && restless + 1 < args.Length && int.TryParse(args[restless + 1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 1;
            return Soak.Run(Console.Out, count, restless >= 0, seed);
        }
        FrameRun.Report(Console.Out);
        return 0;
    }
}
