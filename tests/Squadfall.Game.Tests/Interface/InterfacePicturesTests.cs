using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;
using Squadfall.Game.Screens;

namespace Squadfall.Game.Tests.Interface;

public class InterfacePicturesTests
{
    /// <summary>
    /// A renderer makes the textures of this list before the first frame; a picture missing from it would
    /// be uploaded in the middle of play, the first time its panel, hint or prize shows.
    /// </summary>
    [Fact]
    public void Every_picture_the_built_interface_can_show_is_in_the_list()
    {
        var game = new GameHarness();
        game.Step();
        var shown = new HashSet<Sprite>();
        foreach (var root in game.Host.Roots)
            CollectShown(root.Transform, shown);
        var leaderboard = Find<LeaderBoardManager>(game);
        shown.UnionWith(leaderboard.countryImages);
        var prizes = Find<PrizeSpritesManager>(game);
        foreach (var prize in prizes.prizeSprites)
        {
            shown.Add(prize.original!);
            shown.Add(prize.maskedVersion!);
        }
        shown.Add(prizes.getImage!);
        shown.Add(prizes.nextImage!);
        shown.UnionWith(game.Ui.finishSprites);

        var listed = new HashSet<Sprite>(InterfacePictures.All);
        var missing = new List<string>();
        foreach (var sprite in shown)
        {
            if (!listed.Contains(sprite))
                missing.Add(sprite.Name);
        }
        Assert.True(shown.Count > 30, $"only {shown.Count} pictures found in the interface");
        Assert.Empty(missing);
    }

    private static T Find<T>(GameHarness game) where T : Component
    {
        foreach (var root in game.Host.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }

    private static void CollectShown(Transform t, HashSet<Sprite> into)
    {
        foreach (var component in t.GameObject.Components)
        {
            if (component is Image { Sprite: { } picture })
                into.Add(picture);
            else if (component is ParticleSystem { Sprite: { } particle })
                into.Add(particle);
        }
        foreach (var child in t.Children)
            CollectShown(child, into);
    }
}
