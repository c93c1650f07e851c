/*
 * Checks that a sword's slash effect plays when a living opponent touches the blade, but not for a
 * fighter of the wielder's side or a fallen opponent. Each case starts the two fighters 6 units
 * apart, raises MazeCompleteCamEvent, and only then moves the other one onto the blade.
 */
using System.Numerics;
using Squadfall.Engine.Physics;
using Squadfall.Game.Battle;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Battle;

[Collection(GameStatics.Collection)]
public sealed class SwordTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets its own arena.
    /// </summary>
    private readonly BattleArena arena = new();

    /// <summary>Who steps onto an enemy's blade once the squad has reached the battle, and whether the slash plays.</summary>
    [Theory]
    [InlineData("opponent", true)]
    [InlineData("own side", false)]
    [InlineData("fallen opponent", false)]
    public void A_sword_slashes_only_on_a_living_opponent(string who, bool slashes)
    {
        var wielder = arena.Enemy("Wielder", new Vector3(0f, 0f, 0f));
        var other = who == "own side"
            ? arena.Enemy("Other", new Vector3(6f, 0f, 0f))
            : arena.Member("Other", new Vector3(-6f, 0f, 0f));
        arena.Step();
        var sword = wielder.handRight!.GetComponentInChildren<SwordVFXController>()!;
        var blade = sword.GetComponent<Collider>()!;
        Assert.False(blade.Enabled);
        if (who == "fallen opponent")
            other.DeathFunction(other.Transform.Position);

        Events.MazeCompleteCamEvent.Invoke();
        other.Transform.Position = sword.Transform.Position - new Vector3(0f, 0.6f, 0f);
        arena.Step(3);

        // Checked in the negative cases too, so a missing slash cannot be put down to a disabled
        // blade.
        Assert.True(blade.Enabled);
        Assert.Equal(slashes, sword.swordParticle!.IsPlaying);
    }
}
