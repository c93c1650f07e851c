using Squadfall.Engine.Settings;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Levels;

namespace Squadfall.Game.Tests.Levels;

/// <summary>A shipped level played by the bot from the start menu: the game at that level and the bot that plays it to its result.</summary>
internal static class ShippedLevelRun
{
    /// <summary>Every shipped level's index, from 0.</summary>
    public static TheoryData<int> Indices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelLibrary.Names().Count; i++)
            data.Add(i);
        return data;
    }

    /// <summary>The game started at the level of <paramref name="index"/>, and a bot that stops once that level has ended.</summary>
    public static (GameHarness Game, AutoplayBot Bot) Start(int index)
    {
        var files = ShippedLevels.Files();
        var store = SettingsStore.InMemory();
        store.SetInt("Level", index);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions(), files));
        return (game, new AutoplayBot(game.Host, files) { Continue = false });
    }

    /// <summary>The level's battle camera, on the rig's main virtual camera.</summary>
    public static BattleCamera BattleCamera(GameHarness game) =>
        game.Host.Find("CameraRig")!.Transform.Find("MenuCamera")!.GetComponent<BattleCamera>()!;
}
