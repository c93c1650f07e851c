using Squadfall.Engine.Core;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Interface;

/// <summary>
/// The moments between screens, stepped a frame at a time: once the incoming level shows, no piece of the
/// outgoing screen is drawn over it, unless the curtain covers the whole view in that frame; and the
/// curtain itself is down for half a second at most.
/// </summary>
[Collection(GameStatics.Collection)]
public class HandoverTests
{
    /// <summary>Frames watched after the incoming level first shows: longer than any panel takes to go.</summary>
    private const int Watched = 180;

    /// <summary>Half a second of frames, with one frame's rounding.</summary>
    private const int CurtainFrames = 31;

    private static Graphic? Curtain(GameHarness game) => game.Ui.curtain?.cover;

    /// <summary>How opaque the curtain is as drawn now (0 when it is not drawn at all).</summary>
    private static float CurtainCover(GameHarness game) =>
        Curtain(game) is { IsActiveAndEnabled: true } curtain && curtain.GameObject.ActiveInHierarchy ? curtain.Color.A : 0f;

    /// <summary>The outgoing screen's pieces that would be drawn this frame: on, not scaled away, not transparent.</summary>
    private static List<string> Drawn(params GameObject?[] screens)
    {
        var drawn = new List<string>();
        var graphics = new List<Graphic>();
        foreach (var screen in screens)
        {
            if (screen == null)
                continue;
            graphics.Clear();
            screen.GetComponentsInChildren(graphics);
            foreach (var g in graphics)
            {
                if (!g.IsActiveAndEnabled || !g.GameObject.ActiveInHierarchy || g.Color.A <= 0.01f)
                    continue;
                if (g is Text text && text.Chars.IsEmpty)
                    continue;
                var scale = g.Transform.LossyScale;
                if (MathF.Abs(scale.X) > 0.01f && MathF.Abs(scale.Y) > 0.01f)
                    drawn.Add(g.GameObject.Name + (g is Text t ? " \"" + t.Value + "\"" : ""));
            }
        }
        return drawn;
    }

    /// <summary>
    /// Steps from the handover on: from the first frame the incoming level shows, every frame must show
    /// none of the outgoing pieces unless the curtain is fully down; the curtain is down no longer than
    /// half a second in all.
    /// </summary>
    private static void WatchHandover(GameHarness game, string handover, Func<bool> levelShows, params GameObject?[] outgoing)
    {
        var shownAt = -1;
        var curtainFrames = 0;
        for (var frame = 0; frame < 600 && (shownAt < 0 || frame - shownAt < Watched); frame++)
        {
            game.Step();
            if (CurtainCover(game) > 0.01f)
                curtainFrames++;
            if (shownAt < 0 && levelShows())
                shownAt = frame;
            if (shownAt < 0)
                continue;
            var drawn = Drawn(outgoing);
            Assert.True(drawn.Count == 0 || CurtainCover(game) >= 0.999f,
                $"{handover}, frame {frame}: over the new level, with the curtain at {CurtainCover(game):0.00}: {string.Join(", ", drawn.Take(6))}");
        }
        Assert.True(shownAt >= 0, $"{handover}: the new level never showed");
        Assert.InRange(curtainFrames, 0, CurtainFrames);
    }

    [Fact]
    public void Handover_from_the_menu_leaves_nothing_of_it_over_the_level()
    {
        var game = new GameHarness();
        game.Step();
        var started = false;
        Events.LevelStartedEvent += () => started = true;

        game.Tap(game.Find("Menu/StartButton"));

        WatchHandover(game, "menu to level", () => started, game.Ui.menu);
    }

    [Fact]
    public void Handover_after_claim_leaves_nothing_of_the_level_complete_screen_over_the_next_level()
    {
        var game = new GameHarness();
        game.Step();
        var ui = game.Ui;
        ui.ScoreAdd(30f);
        ui.LevelCompleted();
        game.StepSeconds(4f);
        var loaded = false;
        game.Host.Scenes.SceneLoaded += (Scene _, LoadSceneMode _) => loaded = true;

        game.Tap(game.Find("LevelCompleted/MultiplierButton"));

        WatchHandover(game, "level complete to next level", () => loaded, ui.levelCompleted, ui.leaderBoardObject);
        Assert.Equal(1, game.ActiveScene);
    }

    [Fact]
    public void Handover_to_a_retry_leaves_nothing_of_the_failed_screen_over_the_level()
    {
        var game = new GameHarness();
        game.Step();
        var ui = game.Ui;
        // A level that never started has nothing to retry: start it, then lose it.
        ui.GameStart();
        game.StepSeconds(1f);
        ui.LevelFailed();
        game.StepSeconds(4f);
        var loaded = false;
        game.Host.Scenes.SceneLoaded += (Scene _, LoadSceneMode _) => loaded = true;

        ui.RestartLevel();

        WatchHandover(game, "failed to retry", () => loaded, ui.levelFailed);
        Assert.Equal(0, game.ActiveScene);
    }
}
