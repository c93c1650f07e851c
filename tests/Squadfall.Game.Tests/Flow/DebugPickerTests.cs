/*
 * Drives the testers' level picker with simulated taps and reads the result back from the
 * interface, the active scene and the settings store. Most tests build a game whose launcher is
 * switched on, tap the launcher to fill the list, then tap an entry or cause a scene load. Entries
 * lie under one content object in scene order, so child i opens scene i while its caption reads
 * Level i + 1. The game keeps its managers in statics such as UIManager.Instance, so the class
 * joins the GameStatics collection, whose tests xUnit does not run in parallel with each other.
 */
using Squadfall.Engine.UI;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;
using Squadfall.Game.Levels;
using Squadfall.Game.Tests.Interface;

namespace Squadfall.Game.Tests.Flow;

[Collection(GameStatics.Collection)]
public class DebugPickerTests
{
    private static GameHarness Game(int scenes = 4)
    {
        var game = new GameHarness(scenes: scenes, options: new GameOptions { ShowDebugLauncher = true });
        game.Step();
        return game;
    }

    /// <summary>
    /// Reads the captions straight from the content's children, in child order. An empty result
    /// therefore means the buttons are gone, not merely hidden with their panel, and an entry
    /// without a Text fails the test by a null reference.
    /// </summary>
    private static List<string> ButtonLabels(GameHarness game)
    {
        var content = game.Find("DebugTools/DebugList/Scroll/Content").Transform;
        var labels = new List<string>();
        for (var i = 0; i < content.ChildCount; i++)
            labels.Add(content.GetChild(i).GameObject.GetComponentInChildren<Text>()!.Value);
        return labels;
    }

    [Fact]
    public void The_launcher_is_there_only_for_testers()
    {
        var player = new GameHarness();
        player.Step();
        // Find returns the launcher in a player's game too, so the option decides whether it is
        // active, not whether it exists.
        Assert.False(player.Find("DebugTools/Launcher").ActiveInHierarchy);

        var tester = Game();
        Assert.True(tester.Find("DebugTools/Launcher").ActiveInHierarchy);
        Assert.False(tester.Find("DebugTools/DebugList").ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_opens_one_button_per_scene_and_reopening_shows_them_once()
    {
        var game = Game(scenes: 4);

        game.Tap(game.Find("DebugTools/Launcher"));
        Assert.True(game.Find("DebugTools/DebugList").ActiveInHierarchy);
        Assert.False(game.Find("DebugTools/Launcher").ActiveSelf);
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4"], ButtonLabels(game));

        game.Tap(game.Find("DebugTools/DebugList/CloseButton"));
        Assert.False(game.Find("DebugTools/DebugList").ActiveSelf);
        // Closing has to empty the content, or the second opening would list the four levels
        // twice.
        Assert.Empty(ButtonLabels(game));

        game.Tap(game.Find("DebugTools/Launcher"));
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4"], ButtonLabels(game));
        // After two openings of four buttons the count is 8 although the content holds four, so
        // items cannot be used to tell what is on screen.
        Assert.Equal(8, game.Ui._debugController!.items.Count);
    }

    [Fact]
    public void The_picker_lists_every_shipped_level()
    {
        var options = new GameOptions { ShowDebugLauncher = true };
        var game = new GameHarness(options: options, levels: ShippedLevels.Create(options));
        game.Step();

        game.Tap(game.Find("DebugTools/Launcher"));

        var expected = new List<string>();
        for (var i = 1; i <= LevelLibrary.Names().Count; i++)
            expected.Add($"Level {i}");
        // Pins the number of shipped levels. The expected captions come from the library itself,
        // so without this line a lost level would shorten both lists alike and go unnoticed;
        // adding a level means raising the number.
        Assert.Equal(15, expected.Count);
        Assert.Equal(expected, ButtonLabels(game));
    }

    [Fact]
    public void A_press_that_moved_the_launcher_is_not_a_tap()
    {
        var game = Game();
        var launcher = game.Find("DebugTools/Launcher");
        var screen = game.ScreenPointOf(launcher);

        game.Input.PointerDown(screen);
        game.Step();
        // Something else in the scene dragged the launcher away while it was held.
        launcher.Transform.Position += new System.Numerics.Vector3(20, 0, 0);
        // The release follows the launcher to its new place, so the pointer is still over it and
        // only the launcher's own movement can keep the list shut.
        game.Input.PointerUp(game.ScreenPointOf(launcher));
        game.Step();

        // The handler is called directly as well, so the refusal has to come from Clicked itself,
        // whatever the button made of the release.
        launcher.GetComponent<Squadfall.Game.Debugging.DebugSceneManagement>()!.Clicked();
        Assert.False(game.Find("DebugTools/DebugList").ActiveSelf);
    }

    [Fact]
    public void Picking_a_level_loads_it_as_the_current_level_without_storing_it_and_the_load_closes_the_list()
    {
        var game = Game(scenes: 4);
        game.Tap(game.Find("DebugTools/Launcher"));
        var content = game.Find("DebugTools/DebugList/Scroll/Content").Transform;

        game.Tap(content.GetChild(2).GameObject);

        Assert.Equal(2, game.ActiveScene);
        // The pick is index 2: scene and currentLevel count from 0, while the label and the status
        // count from 1 and say 3. The stored level stays at 0, so a tester's pick does not touch
        // the saved progress.
        Assert.Equal(2, game.Ui.currentLevel);
        Assert.Equal("Level 3", game.Ui.levelText!.Value);
        Assert.Equal(3, game.Status.Level);
        Assert.Equal(0, game.Settings.GetInt("Level"));
        Assert.False(game.Find("DebugTools/DebugList").ActiveSelf);
        Assert.True(game.Find("DebugTools/Launcher").ActiveSelf);
        // The panel is shut as soon as the level loads, but its entries are checked a frame later,
        // which leaves their removal that long to take effect.
        game.Step();
        Assert.Empty(ButtonLabels(game));

        // Completing the picked level does store progress, counted from the pick: 2 + 1 = 3, not
        // the stored 0 + 1.
        game.Ui.LevelCompleted();
        Assert.Equal(3, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void Any_scene_load_closes_an_open_list()
    {
        var game = Game();
        game.Tap(game.Find("DebugTools/Launcher"));

        // Reaches the next scene by the ordinary end of a level, so closing the list cannot depend
        // on a pick having been made.
        game.Ui.LevelCompleted();
        game.Ui.NextLevel();
        game.Step(2);

        Assert.False(game.Find("DebugTools/DebugList").ActiveSelf);
        Assert.Empty(ButtonLabels(game));
        Assert.NotNull(UIManager.Instance);
    }

    [Fact]
    public void A_level_picked_on_the_failed_screen_starts_afresh_and_can_end()
    {
        var game = Game(scenes: 4);
        game.Ui.GameStart();
        game.StepSeconds(1.2f);
        game.Ui.LevelFailed();
        // Three seconds outlast the failure's two-second wait and the panel's pause, so the failed
        // screen is up when the level is picked.
        game.StepSeconds(3f);
        Assert.True(game.Ui.isGameEnded);

        game.Tap(game.Find("DebugTools/Launcher"));
        game.Tap(game.Find("DebugTools/DebugList/Scroll/Content").Transform.GetChild(1).GameObject);
        game.StepSeconds(2f);

        Assert.Equal(1, game.ActiveScene);
        Assert.Equal("Level 2", game.Ui.levelText!.Value);
        Assert.False(game.Ui.isGameEnded);
        Assert.All(Children(game.Ui.levelFailed!), s => Assert.Equal(0f, s));
        // A fresh level must accept its own end: picked index 1 is completed, so 2 is stored.
        game.Ui.LevelCompleted();
        Assert.Equal(2, game.Settings.GetInt("Level"));
    }

    [Fact]
    public void The_launcher_s_caption_fits_inside_it_and_the_launcher_keeps_clear_of_the_level_counter()
    {
        var game = Game();
        var caption = game.Find("DebugTools/Launcher").GetComponentInChildren<Text>()!;
        var launcher = CanvasBounds.Of(game, "DebugTools/Launcher");
        Assert.True(TextWidth.Estimate(caption.Value, caption.FontSize) <= launcher.Width - 20f,
            $"\"{caption.Value}\" at {caption.FontSize} needs {TextWidth.Estimate(caption.Value, caption.FontSize)} of a {launcher.Width} wide button");
        var level = CanvasBounds.Of(game, "Hud/LevelLabel");
        // Only horizontal edges are compared, so the launcher must stay wholly to the left of the
        // counter, even if the two differ in height.
        Assert.True(launcher.XMax <= level.XMin, $"the launcher {launcher} runs into the level counter {level}");
    }

    /// <summary>
    /// Yields the X scale of each direct child; the panels hide by shrinking their children to 0,
    /// so 0 throughout means hidden.
    /// </summary>
    private static IEnumerable<float> Children(Squadfall.Engine.Core.GameObject panel)
    {
        for (var i = 0; i < panel.Transform.ChildCount; i++)
            yield return panel.Transform.GetChild(i).LocalScale.X;
    }
}
