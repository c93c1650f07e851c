using System.Numerics;
using Squadfall.Game.Battle;
using Squadfall.Game.Characters;

namespace Squadfall.Game.Tests.Battle;

/// <summary>The measure of how deep living fighters sink into each other, on fighters as the levels build them.</summary>
[Collection(GameStatics.Collection)]
public sealed class BattleSpacingTests
{
    private const float Width = 2f * Fighters.BodyRadius;

    /// <summary>Centre to centre on the ground against the overlap it gives, in body widths.</summary>
    [Theory]
    [InlineData(0.9f * Width, 0.1f)]
    [InlineData(0.5f * Width, 0.5f)]
    [InlineData(Width, 0f)]
    [InlineData(1.5f * Width, -0.5f)]
    public void Two_bodies_overlap_by_what_they_share_of_a_body_width(float apart, float expected)
    {
        var arena = new BattleArena();
        var a = arena.Member("A", new Vector3(0f, 0f, 0f));
        var b = arena.Enemy("B", new Vector3(apart, 0f, 0f));
        arena.Step();

        Assert.Equal(expected, BattleSpacing.Overlap(a, b), 3);
        Assert.Equal(expected, BattleSpacing.Overlap(b, a), 3);
    }

    /// <summary>
    /// The squad's huddle before the fight does not count; from the moment two opponents meet, the deepest
    /// overlap of any two living fighters is kept, whichever side they are on, and the fallen drop out.
    /// </summary>
    [Fact]
    public void The_deepest_overlap_counts_from_the_first_meeting_of_the_sides_and_only_among_the_living()
    {
        var arena = new BattleArena();
        var huddled = arena.Member("Huddled", new Vector3(0f, 0f, -5f));
        var close = arena.Member("Close", new Vector3(0.5f * Width, 0f, -5f));
        var foe = arena.Enemy("Foe", new Vector3(0f, 0f, 5f));
        var other = arena.Enemy("Other", new Vector3(4f, 0f, 5f));
        arena.Step();
        arena.EnterSquad();
        var spacing = new BattleSpacing();

        spacing.Sample(arena.Roster);
        Assert.False(spacing.Engaged);
        Assert.Equal(0f, spacing.Deepest);

        foe.Transform.Position = huddled.Transform.Position + new Vector3(0f, 0f, 1.1f * Width);
        spacing.Sample(arena.Roster);
        Assert.True(spacing.Engaged);
        Assert.Equal(0.5f, spacing.Deepest, 3);

        close.DeathFunction(foe.Transform.Position);
        close.Transform.Position = huddled.Transform.Position;
        other.Transform.Position = foe.Transform.Position + new Vector3(0.8f * Width, 0f, 0f);
        var fresh = new BattleSpacing();
        fresh.Sample(arena.Roster);
        Assert.Equal(0.2f, fresh.Deepest, 3);
        spacing.Sample(arena.Roster);
        Assert.Equal(0.5f, spacing.Deepest, 3);
    }
}
