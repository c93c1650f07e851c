using Squadfall.Engine.Settings;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Screens;

/// <summary>The cards that tell what a level brings for the first time: once per player, without stopping play.</summary>
[Collection(GameStatics.Collection)]
public sealed class NoveltyBannerTests
{
    private static (GameHarness Game, NoveltyBanner Banner) AtShippedLevel(int level, SettingsStore store)
    {
        store.SetInt("Level", level);
        var game = new GameHarness(settings: store, levels: ShippedLevels.Create(new GameOptions()));
        game.Step();
        return (game, game.Find("News").GetComponent<NoveltyBanner>()!);
    }

    /// <summary>Every novelty told from the level's start on, in order, each once however long the cards take.</summary>
    private static List<Novelty> Told(GameHarness game, NoveltyBanner banner, float seconds)
    {
        var told = new List<Novelty>();
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            game.Step();
            if (banner.Telling is { } n && (told.Count == 0 || told[^1] != n))
                told.Add(n);
        }
        return told;
    }

    [Fact]
    public void A_level_tells_what_it_brings_once_while_the_squad_plays_on_and_a_reset_of_the_progress_tells_it_again()
    {
        var store = SettingsStore.InMemory();
        // The sixth level brings allies, a mace and a sword.
        var (game, banner) = AtShippedLevel(5, store);
        game.Tap(game.Find("Menu/StartButton"));
        game.StepSeconds(0.5f);

        Assert.Equal([Novelty.Allies, Novelty.Sword, Novelty.Mace], Told(game, banner, 12f));
        Assert.All(new[] { Novelty.Allies, Novelty.Sword, Novelty.Mace }, n => Assert.Equal(1, store.GetInt(Novelties.SeenKey(n))));
        // Nothing stood in the way of play: the card takes no touch, and the swipes were live meanwhile.
        Assert.False(game.Input.IsPointerOverUi(game.ScreenPointOf(banner.card!)));
        Assert.Null(banner.Telling);

        game.Ui.isGameStart = true;
        Events.LevelStartedEvent.Invoke();
        Assert.Empty(Told(game, banner, 12f));

        store.DeleteAll();
        Events.LevelStartedEvent.Invoke();
        Assert.Equal([Novelty.Allies, Novelty.Sword, Novelty.Mace], Told(game, banner, 12f));
    }

    [Fact]
    public void The_first_three_levels_bring_nothing_new_and_the_game_brings_every_move_and_hazard_somewhere()
    {
        var files = ShippedLevels.Files();
        var met = new HashSet<Novelty>();
        for (var i = 0; i < files.Count; i++)
        {
            var news = Novelties.In(files[i]);
            if (i < 3)
                Assert.Empty(news);
            met.UnionWith(news);
        }
        Assert.Superset(new HashSet<Novelty> { Novelty.Allies, Novelty.Kick, Novelty.Hop, Novelty.Bomb, Novelty.Explosive, Novelty.Boss, Novelty.Sword, Novelty.Bow, Novelty.Shield }, met);
    }
}
