/*
 * Checks the two view effects of a bomb, a flash that fades and a jolt that springs back. The
 * first test lets the autoplay bot play a level until the bomb goes off and measures both effects
 * from that frame; the second drives ViewShake alone in a bare host.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Cameras;
using Squadfall.Game.Debugging;
using Squadfall.Game.Flow;
using Squadfall.Game.Levels;
using Squadfall.Game.Tests.Battle;

namespace Squadfall.Game.Tests.World;

[Collection(GameStatics.Collection)]
public class BlastWeightTests
{
    [Fact]
    public void A_bomb_flashes_the_view_and_jolts_it_away_from_the_blast_then_both_ease_out()
    {
        var files = new[] { LevelParser.Parse("bomb.level", HazardTests.BombLevel) };
        var game = new GameHarness(levels: ShippedLevels.Create(new GameOptions(), files));
        var bot = new AutoplayBot(game.Host, files);
        var blasts = 0;
        Events.BombEvent += () => blasts++;
        try
        {
            // Stops in the very frame of the blast, since the strengths below are checked before
            // they ease; 30 s without one fails the next check.
            for (var f = 0; f < 60 * 30 && blasts == 0; f++)
            {
                bot.Tick();
                game.Step();
            }
            Assert.Equal(1, blasts);
            var camera = Camera.Main(game.Host)!;
            var flash = camera.GetComponent<BlastFlash>()!;
            var shake = ViewShake.Of(game.Host)!;
            var bomb = game.Host.Find("Bomb 6,4")!.Transform.Position;

            Assert.True(flash.Strength > BlastFlash.Peak * 0.9f, $"the flash is only {flash.Strength} in the blast's frame");
            var sheet = camera.Transform.Find("BlastFlash")!.GetComponent<MeshRenderer>()!;
            Assert.True(sheet.IsActiveAndEnabled, "the flash's sheet is not drawn");
            Assert.Equal(flash.Strength, sheet.Material!.Color.A, 3);
            var away = camera.Transform.Position - bomb;
            // Positive when the view moves away from the bomb. Only X and Y count, as the jolt has
            // no depth.
            var thrown = Vector2.Dot(new Vector2(shake.Offset.X, shake.Offset.Y), Vector2.Normalize(new Vector2(away.X, away.Y)));
            Assert.True(thrown > 0.2f, $"the view is thrown {thrown} away from the blast");

            var last = flash.Strength;
            // The cast cuts off part of a frame, so two more make sure the fade is over.
            for (var f = 0; f < (int)(BlastFlash.Seconds * 60f) + 2; f++)
            {
                game.Step();
                Assert.True(flash.Strength <= last, "the flash comes back");
                last = flash.Strength;
            }
            Assert.Equal(0f, flash.Strength);
            game.Step((int)(ViewShake.JoltSeconds * 60f));
            Assert.Equal(Vector3.Zero, shake.Offset);
        }
        finally
        {
            // Runs even when a check fails, so the bot does not stay attached.
            bot.Detach();
        }
    }

    [Fact]
    public void A_jolt_throws_the_view_one_way_springs_back_past_its_place_and_settles()
    {
        var host = new EngineHost();
        var rig = new GameObject(host, "CameraRig");
        var shake = rig.AddComponent<ViewShake>();
        host.Add(rig);
        host.Step(GameHarness.Frame);

        shake.Jolt(new Vector3(2f, 0f, 5f));
        host.Step(GameHarness.Frame);
        // The depth of 5 is dropped and the 2 only gives a direction, so the throw has its full
        // fixed length along X.
        Assert.Equal(ViewShake.JoltMetres, shake.Offset.X, 3);
        Assert.Equal(0f, shake.Offset.Y, 3);
        Assert.Equal(0f, shake.Offset.Z, 3);

        // Starts at zero, so it goes negative only if the view swings to the other side of its
        // place.
        var least = 0f;
        for (var f = 0; f < (int)(ViewShake.JoltSeconds * 60f) + 2; f++)
        {
            host.Step(GameHarness.Frame);
            least = MathF.Min(least, shake.Offset.X);
        }
        Assert.True(least < -0.05f, "the view never swings back past its place");
        Assert.Equal(Vector3.Zero, shake.Offset);

        // No direction, no jolt.
        shake.Jolt(Vector3.UnitZ);
        host.Step(GameHarness.Frame);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }
}
