/*
 * Checks that InterfacePictures.All holds the pictures the game's scene can show. Both tests build
 * a GameHarness, step it, gather sprites from the scene's roots and from fields that keep pictures
 * for later, and collect the names of those the list lacks. A minimum count is asserted before the
 * names, so a search that finds next to nothing fails instead of passing with nothing missing.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;
using Squadfall.Game.Screens.Leaderboard;
using Squadfall.Game.Screens.Prize;

namespace Squadfall.Game.Tests.Interface;

public class InterfacePicturesTests
{
    [Fact]
    public void Every_picture_the_built_interface_shows_is_in_the_list_a_window_paints_ahead()
    {
        var game = new GameHarness();
        game.Step(2);
        var images = new List<Image>();
        // Inactive objects are included, so the pictures of a screen that is still hidden are
        // checked as well.
        foreach (var root in game.Host.Roots)
            root.GetComponentsInChildren(images, includeInactive: true);
        var ui = game.Ui;
        // An image holds one sprite at a time, so the on and off pictures and finishSprites are
        // read from their fields; one that no image wears now would otherwise go unchecked.
        var shown = new List<Sprite?>([ui.soundOnImage, ui.soundOffImage, ui.vibrationOnImage, ui.vibrationOffImage, .. ui.finishSprites]);
        foreach (var image in images)
            shown.Add(image.Sprite);

        var all = new HashSet<Sprite>(InterfacePictures.All);
        var missing = new List<string>();
        // An image without a picture gives null and is skipped; a sprite absent from the list is
        // named once for each image that wears it.
        foreach (var sprite in shown)
            if (sprite is not null && !all.Contains(sprite))
                missing.Add(sprite.Name);

        Assert.True(images.Count > 20, $"only {images.Count} images found");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Pictures swapped in later (a leaderboard row's flag, the prize's two looks, the claim button's) and
    /// the particles' pictures come from lists and effects, not from the images as built.
    /// </summary>
    [Fact]
    public void Every_picture_swapped_in_later_or_worn_by_a_particle_is_in_the_list()
    {
        var game = new GameHarness();
        game.Step();
        var shown = new HashSet<Sprite>();
        var systems = new List<ParticleSystem>();
        foreach (var root in game.Host.Roots)
            root.GetComponentsInChildren(systems, includeInactive: true);
        foreach (var ps in systems)
        {
            if (ps.Sprite is { } particle)
                shown.Add(particle);
        }
        shown.UnionWith(Find<LeaderBoardManager>(game).countryImages);
        var prizes = Find<PrizeSpritesManager>(game);
        foreach (var prize in prizes.prizeSprites)
        {
            shown.Add(prize.original!);
            shown.Add(prize.maskedVersion!);
        }
        shown.Add(prizes.getImage!);
        shown.Add(prizes.nextImage!);

        var listed = new HashSet<Sprite>(InterfacePictures.All);
        var missing = new List<string>();
        foreach (var sprite in shown)
        {
            if (!listed.Contains(sprite))
                missing.Add(sprite.Name);
        }
        Assert.True(shown.Count > 20, $"only {shown.Count} pictures found");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Searches the roots in order, inactive objects included, and throws when none has the
    /// component, so the failure names the type.
    /// </summary>
    private static T Find<T>(GameHarness game) where T : Component
    {
        foreach (var root in game.Host.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                return found;
        }
        throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    }
}
