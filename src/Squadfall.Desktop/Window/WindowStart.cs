using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the window's start makes on two worker threads while the window's thread opens the window: the
/// game session (settings, host, game, first scene) on one, the interface fonts' atlases on the other;
/// neither calls a graphics function, and they share nothing. <see cref="Take"/> waits for both and hands
/// them over once, before the first frame; the workers have ended by then and touch nothing afterwards. A stop asked for before the session
/// exists (a signal during the start) reaches it when it does.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private readonly Thread sessionWorker;
    private readonly Thread fontWorker;
    private readonly Lock gate = new();
    private GameSession? session;
    private InterfaceFontAtlases? fonts;
    private Exception? sessionFailure;
    private Exception? fontFailure;
    private bool stopRequested;
    private bool taken;

    private WindowStart(RunOptions options, TextWriter output, TextWriter error)
    {
        sessionWorker = new Thread(() => MakeSession(options, output, error)) { IsBackground = true, Name = "squadfall session" };
        fontWorker = new Thread(MakeFonts) { IsBackground = true, Name = "squadfall fonts" };
        sessionWorker.Start();
        fontWorker.Start();
    }

    /// <summary>Starts making the session and the fonts on their worker threads.</summary>
    public static WindowStart Begin(RunOptions options, TextWriter output, TextWriter error) => new(options, output, error);

    /// <summary>
    /// Waits for the workers and hands over what they made; an exception one met is thrown here. The caller
    /// owns both from then on (the session for the run, the fonts until a renderer has taken them).
    /// </summary>
    public (GameSession Session, InterfaceFontAtlases Fonts) Take()
    {
        if (taken)
            throw new InvalidOperationException("The start's session has been taken already.");
        Join();
        taken = true;
        if ((sessionFailure ?? fontFailure) is { } failure)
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
        Join();
        taken = true;
        fonts?.Dispose();
        session?.Dispose();
    }

    private void Join()
    {
        sessionWorker.Join();
        fontWorker.Join();
    }

    private void MakeSession(RunOptions options, TextWriter output, TextWriter error)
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
            StartTrace.Mark("game session made (settings, host, game, first scene), on a worker");
        }
        catch (Exception ex)
        {
            sessionFailure = ex;
        }
    }

    private void MakeFonts()
    {
        try
        {
            fonts = InterfaceFontAtlases.Make();
            StartTrace.Mark("interface font atlases made, on a worker");
        }
        catch (Exception ex)
        {
            fontFailure = ex;
        }
    }
}
