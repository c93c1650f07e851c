/*
 * Checks the squash of a landing squad from two sides. One test drops a squad through a broken
 * tile and reads the scale of its members' transform frame by frame; the others ask
 * MembersScale.SquashAt for the curve at chosen times.
 */
using System.Numerics;
using Squadfall.Game.Squad;

namespace Squadfall.Game.Tests.Squad;

[Collection(GameStatics.Collection)]
public sealed class LandingSquashTests
{
    // The squad stands on a breakable tile over open air, with the finish a floor lower.
    private const string Level = """
        name: Squash
        route:
          ...S...
          ===#===
          .......
          .......
          ...F...
          =======
        solution: down
        """;

    private const float Stature = MembersScale.RouteStature;

    [Fact]
    public void A_landing_squashes_the_squad_flat_and_wide_then_it_springs_up_and_settles_at_its_route_size()
    {
        var scene = new RouteScene(Level);
        // The squad comes down in the finish's own cell, so the finish is switched off to keep it
        // from acting on the squad while the scale is measured.
        scene.Find("Finish").SetActive(false);
        var members = scene.Player.Transform.GetChild(0);
        Assert.Equal(new Vector3(Stature), members.LocalScale);

        // Row 2, column 4 is the breakable tile right under the S.
        scene.Tile("Tile", 2, 4).FloorSelected();
        scene.Game.StepUntil(() => scene.Player.isFalling, 30);
        // The fall itself must leave the scale alone, so that what is seen next comes from the
        // landing.
        Assert.Equal(new Vector3(Stature), members.LocalScale);
        scene.Game.StepUntil(() => !scene.Player.isFalling, 180);

        // The frame it lands in already shows the squash: flat and wide, about its feet.
        Assert.True(members.LocalScale.Y < Stature * 0.8f, $"no squash on landing: {members.LocalScale}");
        Assert.True(members.LocalScale.X > Stature * 1.1f, $"the squash does not widen the squad: {members.LocalScale}");
        Assert.Equal(Vector3.Zero, members.LocalPosition);

        var tallest = 0f;
        var previous = members.LocalScale.Y;
        var biggestStep = 0f;
        // The duration in whole frames plus two runs just past the end of the spring, where the
        // scale must be exactly at rest again.
        for (var f = 0; f < (int)(MembersScale.SquashSeconds * 60f) + 2; f++)
        {
            scene.Game.Step();
            tallest = MathF.Max(tallest, members.LocalScale.Y);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(members.LocalScale.Y - previous));
            previous = members.LocalScale.Y;
        }
        Assert.True(tallest > Stature * 1.03f, $"the squad never stretches up after the squash (tallest {tallest})");
        Assert.True(biggestStep < Stature * 0.12f, $"the spring jumps {biggestStep} in one frame");
        Assert.Equal(new Vector3(Stature), members.LocalScale);
    }

    /// <summary>
    /// SquashAt gives an offset from rest, not a scale: negative is flattened, 0 is rest. Times
    /// before the landing or after the end, such as -0.1 and 10, give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -MembersScale.SquashDepth)]
    [InlineData(MembersScale.SquashSeconds, 0f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(10f, 0f)]
    public void The_squash_starts_at_its_deepest_and_is_gone_at_its_end(float seconds, float expected) =>
        Assert.Equal(expected, MembersScale.SquashAt(seconds), 4);

    [Fact]
    public void The_squash_is_a_spring_it_settles_without_a_jump()
    {
        // Squash, stretch past rest, and every later swing smaller than the one before it.
        Assert.True(MembersScale.SquashAt(0.15f) > 0.03f);
        // Sampled just before the end, because at SquashSeconds the curve is 0 and would hide a
        // jump.
        var last = MembersScale.SquashAt(MembersScale.SquashSeconds - 1e-4f);
        Assert.True(MathF.Abs(last) < 0.01f, $"the spring ends with a jump of {last}");
    }
}
