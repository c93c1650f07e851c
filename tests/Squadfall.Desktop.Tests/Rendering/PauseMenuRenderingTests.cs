using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;

namespace Squadfall.Desktop.Tests.Rendering;

/// <summary>
/// The pause menu drawn over a frame in a real window: each button shows where the menu's hit-testing
/// looks for it, in its own colour (green resume, orange restart, blue switches, red quit), a restart that
/// cannot be taken greyed, and the view around the card dimmed.
/// </summary>
[Collection(RenderWindowCollection.Name)]
public sealed class PauseMenuRenderingTests(RenderWindow window)
{
    private static readonly ViewRect View = RenderWindow.FittedView;

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_button_is_drawn_in_its_colour_where_a_click_chooses_it(bool restartAvailable)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        using var renderer = new GameRenderer(new EngineHost());
        var menu = new PauseMenu { RestartAvailable = restartAvailable };
        menu.Open();
        var bare = RenderWindow.Render(renderer, View);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        renderer.Draw(View);
        PauseMenuPainter.Draw(renderer.Overlay, View, menu, new PauseMenuState(true, false, true, false));
        var frame = Frame.Capture();
        Raylib.EndDrawing();

        for (var i = 0; i < PauseMenu.Choices.Length; i++)
        {
            var choice = PauseMenu.Choices[i];
            // The right end of the button's face, clear of its caption and icon.
            var at = PauseMenu.ToWindow(View, PauseMenu.ButtonCentre(i) + new Vector2(PauseMenu.ButtonSize.X * 0.43f, 10f));
            Assert.Equal(choice, menu.ChoiceAt(PauseMenu.ToMenu(View, at)) ?? (restartAvailable ? null : PauseChoice.Restart));
            var c = frame.At(at);
            var hue = choice switch
            {
                PauseChoice.Resume => c.G > c.R + 60 && c.G > c.B + 50,
                PauseChoice.Restart when restartAvailable => c.R > c.G + 30 && c.G > c.B + 60,
                PauseChoice.Restart => Math.Abs(c.R - c.B) < 40 && Math.Abs(c.G - c.B) < 40,
                PauseChoice.Quit => c.R > c.G + 80 && c.R > c.B + 80,
                _ => c.B > c.R + 80 && c.B > c.G + 40,
            };
            Assert.True(hue, $"{choice} at {at}: {Frame.Describe(c)}");
        }

        // Beside the card the frame is dimmed, not hidden.
        var beside = PauseMenu.ToWindow(View, new Vector2(-500f, -850f));
        Assert.True(Frame.Luminance(frame.At(beside)) < Frame.Luminance(bare.At(beside)) * 0.6f);
        Assert.True(Frame.Luminance(frame.At(beside)) > 5f);
    }
}
