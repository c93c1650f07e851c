using Squadfall.Desktop.Audio;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Game.Interface;

namespace Squadfall.Desktop.Window;

/// <summary>
/// What the window's start makes on two worker threads while the window's thread opens the window: the
/// game session (settings, host, game, first scene) on one; on the other the interface fonts' atlases,
/// the interface pictures' pixels as their textures take them, and the sounds' samples. Neither calls a graphics function; the
/// one thing both reach is the game's set of interface pictures, made once behind a thread-safe lazy
/// value, each painted once behind its own lock, never changed. <see cref="Take"/> waits for both and hands
/// them over once, before the first frame; the workers have ended by then and touch nothing afterwards. A stop asked for before the session
/// exists (a signal during the start) reaches it when it does.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private readonly Thread sessionWorker;
    private readonly Thread picturesWorker;
    private readonly Lock gate = new();
    private GameSession? session;
    private InterfaceFontAtlases? fonts;
    private PreparedSprites? sprites;
    private float[][]? sounds;
    private Engine.UI.Sprite[]? icons;
    private Exception? sessionFailure;
    private Exception? picturesFailure;
    private bool stopRequested;
    private bool taken;

    private WindowStart(RunOptions options, TextWriter output, TextWriter error)
    {
        sessionWorker = new Thread(() => MakeSession(options, output, error)) { IsBackground = true, Name = "squadfall session" };
        picturesWorker = new Thread(MakePictures) { IsBackground = true, Name = "squadfall pictures" };
        sessionWorker.Start();
        picturesWorker.Start();
    }

    /// <summary>Starts making the session, the fonts, the pictures and the sounds on their worker threads.</summary>
    public static WindowStart Begin(RunOptions options, TextWriter output, TextWriter error) => new(options, output, error);

    /// <summary>
    /// Waits for the workers and hands over what they made; an exception one met is thrown here. The caller
    /// owns them from then on (the session for the run, the fonts until a renderer has taken them).
    /// </summary>
    public StartParts Take()
    {
        if (taken)
            throw new InvalidOperationException("The start's session has been taken already.");
        Join();
        taken = true;
        if ((sessionFailure ?? picturesFailure) is { } failure)
        {
            fonts?.Dispose();
            session?.Dispose();
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
        return new StartParts(session!, fonts!, sprites!, sounds!);
    }

    /// <summary>The window's icons, painted by the pictures' worker; read once <see cref="Take"/> has returned.</summary>
    public Engine.UI.Sprite[] Icons => icons ?? throw new InvalidOperationException("The start's icons are not painted yet.");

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
        picturesWorker.Join();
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

    private void MakePictures()
    {
        try
        {
            fonts = InterfaceFontAtlases.Make();
            StartTrace.Mark("interface font atlases made, on a worker");
            // The start screen's own pictures (reading their pixels paints them, once, thread-safely, spread
            // over the cores here). The prize, hint and flag pictures are left to their first showing:
            // preparing and uploading every picture of the interface here adds some 45 MB to the start's
            // peak and 20 ms to its time.
            sprites = PreparedSprites.Make(InterfaceSprites.Shared.All);
            StartTrace.Mark("interface pictures prepared, on a worker");
            sounds = RaylibAudioBackend.Synthesise();
            StartTrace.Mark("sounds synthesised, on a worker");
            icons = WindowIcon.Paint();
            StartTrace.Mark("window icons painted, on a worker");
        }
        catch (Exception ex)
        {
            picturesFailure = ex;
        }
    }
}

/// <summary>What the window's start made: the session, the fonts' atlases, the pictures' pixels and the sounds' samples.</summary>
internal sealed record StartParts(GameSession Session, InterfaceFontAtlases Fonts, PreparedSprites Sprites, float[][] Sounds);
