using BenchmarkDotNet.Running;

namespace Squadfall.Bench;

/// <summary>
/// `dotnet run -c Release --project bench/Squadfall.Bench` runs the whole-run measurements (frame cost
/// and allocations of the headless game); `-- --bdn [filter]` hands over to BenchmarkDotNet instead;
/// `-- --soak [levels]` plays a long bot session (<see cref="Soak"/>).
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
        if (args.Length > 0 && args[0] == "--soak")
            return Soak.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : Soak.DefaultLevels);
        FrameRun.Report(Console.Out);
        return 0;
    }
}
