using System.Numerics;
using Squadfall.Engine.UI;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Interface;
using Squadfall.Game.Levels;
using Squadfall.Game.Tests.Battle;

namespace Squadfall.Game.Tests.Interface;

/// <summary>
/// The failed screen after each way a level is lost, played by the bot: it names what ended the level,
/// on a card no bigger than its words need, and a shade lies between the world and the card and its
/// button, so a fallen fighter or the wreck of a blast never shows under TRY AGAIN.
/// </summary>
[Collection(GameStatics.Collection)]
public class FailedScreenTests
{
    /// <summary>The route's hazards (as the hazard tests play them) and a battle the squad cannot win.</summary>
    public static TheoryData<string, FailCause, string> Losses()
    {
        var data = new TheoryData<string, FailCause, string>();
        foreach (var row in HazardTests.HazardLevels())
        {
            var name = (string)row[0];
            data.Add(name, name switch { "bomb" => FailCause.Bomb, "boss" => FailCause.Boss, _ => FailCause.Crate }, (string)row[1]);
        }
        data.Add("battle", FailCause.Battle, "expect: won\nroute:\n  o..S..o\n  o==#==o\n  o.....o\n  o==#==o\n  o..F..o\n  =======\nsolution: down down\nenemy: melee hp=60 damage=9 count=5\n");
        return data;
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void The_failed_screen_names_what_ended_the_level_on_a_card_fitted_to_its_words_over_a_shaded_world(string name, FailCause cause, string text)
    {
        var files = new[] { LevelParser.Parse($"{name}.level", text) };
        var game = new GameHarness(levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files) { Continue = false };
        try
        {
            for (var f = 0; f < 60 * 120 && bot.Results.Count == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            Assert.True(bot.Results.Count == 1 && !bot.Results[0].won, $"{name}: the level should be lost");
        }
        finally
        {
            bot.Detach();
        }
        game.StepSeconds(4f);

        var words = FailedCard.Words(cause);
        var card = game.Ui.failedCard!;
        Assert.Equal(words.Headline, card.headline!.Value);
        Assert.Equal(words.Reason, card.reason!.Value);
        Assert.Equal(words.Tip, card.tip!.Value);

        // Every line fits its box and the card; the card is no wider than its widest line and margins.
        var width = card.card!.SizeDelta.X;
        var widest = 0f;
        foreach (var line in new[] { card.headline, card.reason, card.tip })
        {
            var needed = TextWidth.Estimate(line.Value, line.FontSize);
            var box = ((RectTransform)line.Transform).SizeDelta;
            Assert.True(needed <= box.X && box.X <= width, $"{name}: \"{line.Value}\" needs {needed}, its box is {box.X}, the card {width}");
            Assert.True(line.FontSize <= box.Y, $"{name}: \"{line.Value}\" is taller than its box");
            widest = MathF.Max(widest, needed);
        }
        Assert.True(width <= MathF.Max(FailedCard.MinWidth, widest + 2f * FailedCard.Margin) + 0.5f, $"{name}: a card {width} wide for a line of {widest}");
        Assert.True(card.card.SizeDelta.Y <= 300f, $"{name}: the card is {card.card.SizeDelta.Y} tall");

        // The shade is drawn first, covers the whole view and has popped in with the rest.
        var panel = game.Ui.levelFailed!.Transform;
        var shade = panel.GetChild(0);
        Assert.Equal("Shade", shade.Name);
        Assert.Equal(Vector3.One, shade.LocalScale);
        Assert.True(shade.GameObject.GetComponent<Image>()!.Color.A >= 0.5f);
        var all = CanvasBounds.Of(game, "LevelFailed/Shade");
        Assert.True(all.Width >= 1080f && all.Height >= 1920f, $"the shade covers only {all}");
        for (var i = 1; i < panel.ChildCount; i++)
            Assert.Equal(Vector3.One, panel.GetChild(i).LocalScale);

        // The button sits just under the card, not far down the view.
        var button = CanvasBounds.Of(game, "LevelFailed/RetryButton");
        var cardBounds = CanvasBounds.Of(game, "LevelFailed/Card");
        Assert.InRange(cardBounds.YMin - button.YMax, 0f, 60f);
    }

    [Fact]
    public void Each_way_of_losing_has_its_own_words_and_none_is_the_old_catch_all()
    {
        var seen = new HashSet<string>();
        foreach (var cause in Enum.GetValues<FailCause>())
        {
            var (headline, reason, tip) = FailedCard.Words(cause);
            Assert.True(seen.Add(headline + "|" + reason), $"{cause} says what another cause says");
            Assert.DoesNotContain("THE SQUAD FELL", headline + reason + tip, StringComparison.OrdinalIgnoreCase);
            Assert.False(string.IsNullOrWhiteSpace(tip));
        }
    }
}
