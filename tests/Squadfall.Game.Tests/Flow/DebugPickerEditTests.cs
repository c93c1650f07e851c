using Squadfall.Engine.UI;

namespace Squadfall.Game.Tests.Flow;

/// <summary>Where the program can edit levels, the testers' picker hands a picked level to the editor while its edit switch is on.</summary>
[Collection(GameStatics.Collection)]
public class DebugPickerEditTests
{
    [Fact]
    public void With_the_edit_switch_on_a_pick_asks_for_the_level_to_be_edited_instead_of_loading_it()
    {
        var asked = new List<int>();
        var game = new GameHarness(scenes: 3, options: new GameOptions { ShowDebugLauncher = true, EditLevel = asked.Add });
        game.Step();
        game.Tap(game.Find("DebugTools/Launcher"));
        var content = game.Find("DebugTools/DebugList/Scroll/Content").Transform;
        Text Label(int i) => content.GetChild(i).GameObject.GetComponentInChildren<Text>()!;
        Assert.Equal(["EDIT: OFF", "Level 1", "Level 2", "Level 3"], Enumerable.Range(0, content.ChildCount).Select(i => Label(i).Value));

        game.Tap(content.GetChild(0).GameObject);
        Assert.Equal("EDIT: ON", Label(0).Value);
        game.Tap(content.GetChild(3).GameObject);

        Assert.Equal([2], asked);
        Assert.Equal(0, game.ActiveScene);

        // Switched off again, a pick plays the level as before.
        game.Tap(content.GetChild(0).GameObject);
        game.Tap(content.GetChild(2).GameObject);
        Assert.Equal([2], asked);
        Assert.Equal(1, game.ActiveScene);
    }
}
