using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Headless;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Window;

namespace Squadfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var output = Console.Out;
        var error = Console.Error;
        var parsed = DesktopCommandLine.Parse(args, output, error);
        if (parsed.Options is not { } options)
            return parsed.ExitCode;

        // Checked before anything opens: without a display raylib's window call takes the process down.
        if (!options.Headless && !WindowRunner.HasDisplay())
        {
            error.WriteLine("squadfall: no display to open a window on (DISPLAY is not set). Run it from a desktop session or under xvfb-run, or use --headless to play without a window.");
            return DesktopCommandLine.Failure;
        }

        using var session = new GameSession(options, output, error);
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            // Finish the frame, save the settings and leave, rather than die half way through a write.
            e.Cancel = true;
            session.RequestStop();
        };
        Console.CancelKeyPress += stop;
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(session)
                : new WindowRunner(session, options, output, error).Run();
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }
}
