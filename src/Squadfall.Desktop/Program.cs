using System.Runtime.InteropServices;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Headless;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("runtime up, Main entered");
        var output = Console.Out;
        var error = Console.Error;
        var parsed = DesktopCommandLine.Parse(args, output, error);
        if (parsed.Options is not { } options)
            return parsed.ExitCode;

        // Checked before anything opens: without a display raylib's window call takes the process down.
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
        {
            error.WriteLine($"squadfall: {problem}. Run it from a desktop session or under xvfb-run, or use --headless to play without a window.");
            return DesktopCommandLine.Failure;
        }

        using var session = new GameSession(options, output, error);
        StartTrace.Mark("game session made (settings, host, game, first scene)");
        // Ctrl+C, a kill and a closed terminal all end the run as Esc Esc does: the frame finishes, the
        // settings are saved and the "stopped" line is printed, rather than dying half way through a write.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        return options.Headless
            ? HeadlessRunner.Run(session)
            : new WindowRunner(session, options, output, error).Run();

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            session.RequestStop();
        }
    }
}
