using Raylib_cs;
using Squadfall.Desktop.Cli;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Session;
using Squadfall.Desktop.Window;
using Squadfall.Game.Levels;

namespace Squadfall.Desktop.Editor;

/// <summary>
/// The level being edited, played in the editor's window as the game plays it: a game session of just
/// this level (progress in memory, silent), drawn into the window's 9:16 view. By hand the mouse swipes
/// and taps and the arrows and Space work as in the game; with the bot it plays the level's solution and
/// the battle. Esc (or the bot's level ending) goes back to the editor.
/// </summary>
internal sealed class PlayInEditor : IDisposable
{
    private readonly GameSession session;
    private readonly GameRenderer renderer;
    private readonly SessionStepper stepper;
    private readonly FramePacing pacing = new();

    private readonly EditorUi ui;

    public PlayInEditor(LevelFile level, bool bot, EditorUi ui, RunOptions options, TextWriter output, TextWriter error)
    {
        this.ui = ui;
        var run = new RunOptions
        {
            LevelFiles = [level],
            Autoplay = bot,
            // The bot's run ends once its level has ended and paid out; by hand it lasts until Esc.
            Levels = bot ? 1 : null,
            Seed = options.Seed,
            Quality = options.Quality,
        };
        session = new GameSession(run, output, error);
        try
        {
            renderer = new GameRenderer(session.Host);
            renderer.Layers.Add(new EffectsLayer(session.Host));
            renderer.ChooseQuality(options.Quality);
        }
        catch
        {
            session.Dispose();
            throw;
        }
        stepper = new SessionStepper(session);
    }

    public GameSession Session => session;

    /// <summary>One frame of play; false once play is over (Esc, the window closed, or the bot done).</summary>
    public bool Frame(KeyPresses keys, int lostClicks)
    {
        if (keys.Pressed(KeyboardKey.Escape) || Raylib.WindowShouldClose() || session.IsFinished)
            return false;
        pacing.Follow(session.Host.Time);
        KeyboardControls.PlayGestures(keys, session);
        var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        stepper.Run(view, PointerSample.Read(), lostClicks, FramePacing.FrameSeconds());
        renderer.ShakeOffset = session.Shake.Offset;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 30, 46, 255));
        renderer.Draw(view);
        ui.Text("Esc: back to the editor", 14f, 12f, 20f, EditorUi.Ink);
        Raylib.EndDrawing();
        return true;
    }

    public void Dispose()
    {
        stepper.Finish();
        renderer.Dispose();
        session.Dispose();
    }

}
