using Squadfall.Engine.UI;

namespace Squadfall.Game.Tests.Interface;

/// <summary>The start menu shows the version it is given, small, under everything else; none without one.</summary>
[Collection(GameStatics.Collection)]
public class StartMenuVersionTests
{
    [Fact]
    public void The_start_menu_shows_the_version_it_is_given_and_none_without_one()
    {
        var shown = new GameHarness(options: new GameOptions { Version = "2.3.4" });
        shown.Step();
        Assert.Equal("v2.3.4", shown.Find("Menu/Version/Text").GetComponent<Text>()!.Value);

        var none = new GameHarness();
        none.Step();
        Assert.Null(none.Find("Menu").Transform.Find("Version"));
    }
}
