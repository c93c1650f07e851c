/*
 * Draws one interface particle over an orange panel in a real window and reads pixels back to
 * check its place, size and colour. The scene is built on an EngineHost, stepped once so that the
 * particle is emitted, and only then rendered. Frame.UiToWindow turns interface points into the
 * window pixels to sample.
 */
using System.Numerics;
using Squadfall.Desktop.Rendering;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Effects;
using Squadfall.Engine.UI;
using static Squadfall.Desktop.Tests.Rendering.TestScene;

namespace Squadfall.Desktop.Tests.Rendering;

[Collection(RenderWindowCollection.Name)]
public sealed class InterfaceParticleRenderingTests(RenderWindow window)
{
    /// <summary>
    /// Has the same 9:16 shape as the 1080 by 1920 panel, and starts away from the window's corner
    /// so that a forgotten view offset would show.
    /// </summary>
    private static readonly ViewRect View = new(100, 60, 450, 800);
    private static readonly Color Orange = Color.FromRgba(255, 140, 0);
    private static readonly Color Magenta = Color.FromRgba(255, 0, 200);

    /// <summary>An interface particle 120 canvas units across, over a panel, as a dot or as its sprite.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interface_particle_is_drawn_over_its_canvas_where_and_as_big_as_it_is(bool withSprite)
    {
        Skip.If(window.SkipReason != null, window.SkipReason);
        var host = new EngineHost();
        var canvas = NewCanvas(host);
        AddImage(host, canvas.Transform, Vector2.Zero, new Vector2(1080f, 1920f), Orange, "Panel");
        var effect = UiObject.Create(host, "Effect", canvas.Transform);
        effect.Transform.Position = new Vector3(400f, 1200f, 0f);
        // The scale multiplies the particle's size: 1.2 × 100 gives 120 units across, 60 to each
        // side of the centre.
        effect.Transform.LocalScale = new Vector3(100f);
        var ps = effect.AddComponent<ParticleSystem>();
        ps.UiSpace = true;
        // No steady rate, no speed and a long life: the single burst at time 0 leaves one particle
        // resting at the effect's position when the frame is drawn.
        ps.RateOverTime = 0f;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 10f;
        ps.StartSize = 1.2f;
        ps.StartColor = Magenta;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        if (withSprite)
        {
            var r = new SpriteRasterizer(8, 8);
            // A plain white sprite leaves the start colour unchanged when tinted, so both cases
            // can expect the same magenta.
            r.Clear(Color.White);
            ps.Sprite = r.ToSprite("white");
        }
        host.Add(canvas.GameObject);
        // The burst fires during this step; without it there would be no particle to draw.
        host.Step(1f / 60f);
        Assert.Equal(1, ps.ParticleCount);
        using var renderer = new GameRenderer(host);

        var frame = RenderWindow.Render(renderer, View);

        var centre = Frame.UiToWindow(View, canvas, new Vector3(400f, 1200f, 0f));
        Assert.True(Frame.Near(frame.At(centre), Magenta, 10), Frame.Describe(frame.At(centre)));
        // Together the two side samples bracket the size: 40 units out lies within the half-width
        // of 60, and 80 lies beyond it, where the panel must still show.
        var inside = Frame.UiToWindow(View, canvas, new Vector3(400f + 40f, 1200f, 0f));
        Assert.True(Frame.Near(frame.At(inside), Magenta, 10), Frame.Describe(frame.At(inside)));
        var outside = Frame.UiToWindow(View, canvas, new Vector3(400f + 80f, 1200f, 0f));
        Assert.True(Frame.Near(frame.At(outside), Orange, 10), Frame.Describe(frame.At(outside)));
    }
}
