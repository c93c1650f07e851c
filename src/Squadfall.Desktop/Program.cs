using System.Runtime.InteropServices;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Headless;
using Squadfall.Desktop.Rendering;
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
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"squadfall: {problem}. Run it from a desktop session or under xvfb-run, or use --headless to play without a window.");
            return DesktopCommandLine.Failure;
        }

        if (options.EditPath != null)
            return Editor.EditorRunner.Run(options, output, error);

        if (!options.Headless)
        {
            GlLibrary.Resolve();
            // The session and the fonts are made on a worker while this thread opens the window.
            using var start = WindowStart.Begin(options, output, error);
            using var windowSignals = StopSignals(start.RequestStop);
            return WindowRunner.Run(start, options, output, error);
        }

        using var session = new GameSession(options, output, error);
        StartTrace.Mark("game session made (settings, host, game, first scene)");
        using var signals = StopSignals(session.RequestStop);
        return HeadlessRunner.Run(session);
    }

    /// <summary>
    /// Ctrl+C, a kill and a closed terminal all end the run as Esc Esc does: the frame finishes, the
    /// settings are saved and the "stopped" line is printed, rather than dying half way through a write.
    /// </summary>
    private static SignalRegistrations StopSignals(Action stop)
    {
        return new SignalRegistrations(
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop));

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop();
        }
    }

    private sealed class SignalRegistrations(params PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations)
                r.Dispose();
        }
    }
}
