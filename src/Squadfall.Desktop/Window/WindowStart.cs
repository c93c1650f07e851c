using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the window's start makes on a worker thread while the window's thread opens the window: the game
/// session (settings, host, game, first scene) and the interface fonts' atlases, neither of which calls a
/// graphics function. <see cref="Take"/> waits for them and hands them over once, before the first frame;
/// the worker has ended by then and touches nothing afterwards. A stop asked for before the session
/// exists (a signal during the start) reaches it when it does.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private readonly Thread worker;
    private readonly Lock gate = new();
    private GameSession? session;
    private InterfaceFontAtlases? fonts;
    private Exception? failure;
    private bool stopRequested;
    private bool taken;

    private WindowStart(RunOptions options, TextWriter output, TextWriter error)
    {
        worker = new Thread(() => Build(options, output, error)) { IsBackground = true, Name = "squadfall start" };
        worker.Start();
    }

    /// <summary>Starts making the session and the fonts on a worker thread.</summary>
    public static WindowStart Begin(RunOptions options, TextWriter output, TextWriter error) => new(options, output, error);

    /// <summary>
    /// Waits for the worker and hands over what it made; an exception it met is thrown here. The caller
    /// owns both from then on (the session for the run, the fonts until a renderer has taken them).
    /// </summary>
    public (GameSession Session, InterfaceFontAtlases Fonts) Take()
    {
        if (taken)
            throw new InvalidOperationException("The start's session has been taken already.");
        worker.Join();
        taken = true;
        if (failure != null)
        {
            fonts?.Dispose();
            session?.Dispose();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
        return (session!, fonts!);
    }

    /// <summary>Asks the session to stop, now if it exists, or as soon as it is made; safe from any thread.</summary>
    public void RequestStop()
    {
        lock (gate)
        {
            stopRequested = true;
            session?.RequestStop();
        }
    }

    /// <summary>Whatever was never taken (the window did not open) is waited for and closed.</summary>
    public void Dispose()
    {
        if (taken)
            return;
        worker.Join();
        taken = true;
        fonts?.Dispose();
        session?.Dispose();
    }

    private void Build(RunOptions options, TextWriter output, TextWriter error)
    {
        try
        {
            var made = new GameSession(options, output, error);
            lock (gate)
            {
                session = made;
                if (stopRequested)
                    made.RequestStop();
            }
            StartTrace.Mark("game session made (settings, host, game, first scene), on the worker");
            fonts = InterfaceFontAtlases.Make();
            StartTrace.Mark("interface font atlases made, on the worker");
        }
        catch (Exception ex)
        {
            failure = ex;
        }
    }
}
