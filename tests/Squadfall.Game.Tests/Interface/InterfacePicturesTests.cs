/*
 * Builds the game, gathers the sprites its interface holds and checks that each one is in
 * InterfacePictures.All.
 */
using Squadfall.Engine.UI;
using Squadfall.Game.Interface;

namespace Squadfall.Game.Tests.Interface;

public class InterfacePicturesTests
{
    [Fact]
    public void Every_picture_the_built_interface_shows_is_in_the_list_a_window_paints_ahead()
    {
        var game = new GameHarness();
        game.Step(2);
        var images = new List<Image>();
        foreach (var root in game.Host.Roots)
            root.GetComponentsInChildren(images, includeInactive: true);
        var ui = game.Ui;
        // An image gives up only the sprite it holds now, so the ones kept in the UI's fields are
        // added by hand.
        var shown = new List<Sprite?>([ui.soundOnImage, ui.soundOffImage, ui.vibrationOnImage, ui.vibrationOffImage, .. ui.finishSprites]);
        foreach (var image in images)
            shown.Add(image.Sprite);

        var all = new HashSet<Sprite>(InterfacePictures.All);
        var missing = new List<string>();
        foreach (var sprite in shown)
            if (sprite is not null && !all.Contains(sprite))
                missing.Add(sprite.Name);

        // An interface that failed to build would have nothing missing and pass without this.
        Assert.True(images.Count > 20, $"only {images.Count} images found");
        Assert.Empty(missing);
    }
}
