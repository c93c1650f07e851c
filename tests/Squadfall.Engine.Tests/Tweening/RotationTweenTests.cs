/*
 * Checks which way and how far rotation tweens turn, by stepping an EngineHost in frames of 0.05 s
 * and reading Euler angles about z. World builds a host with one object at a starting angle; the
 * tests start a one-second tween on it, step part of the way and compare. Sampling midway matters,
 * because turns in opposite directions can end at the same angle. AngleNear is needed where a
 * result near 0 may read as almost 360.
 */
using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Tweening;

namespace Squadfall.Engine.Tests.Tweening;

public class RotationTweenTests
{
    private static (EngineHost Host, Transform Spinner) World(float startZ)
    {
        var host = new EngineHost();
        var go = host.Add(new GameObject(host, "spinner"));
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, startZ);
        return (host, go.Transform);
    }

    // Frames of 0.05 s through a 1 s loop: 5 frames a quarter.
    [Theory]
    [InlineData(Ease.Linear, 90f, 180f, 270f)]
    [InlineData(Ease.OutQuad, 157.5f, 270f, 337.5f)]
    public void A_tween_toward_z_360_turns_a_full_circle_every_loop(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The start and the target are the same orientation, so a tween that took the shortest way
        // would not move at all.
        var (host, spinner) = World(0f);
        spinner.DOLocalRotate(new Vector3(0f, 0f, 360f), 1f).SetEase(ease).SetLoops(-1);

        var angles = new List<float>();
        for (var quarterStep = 0; quarterStep < 7; quarterStep++)
        {
            host.Step(0.05f, 5);
            angles.Add(spinner.LocalEulerAngles.Z);
        }

        // The fourth sample falls on the loop's end and reads as 0; the three after it show that
        // the second loop repeats the first. For OutQuad a quarter of the time gives 0.4375 of the
        // circle, or 157.5°.
        float[] expected = [quarter, half, threeQuarters, 0f, quarter, half, threeQuarters];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], AngleNear(angles[i], expected[i]), 2);
    }

    [Fact]
    public void The_world_rotation_tween_turns_the_world_rotation_under_a_turned_parent()
    {
        var host = new EngineHost();
        var parent = new GameObject(host, "parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var child = new GameObject(host, "child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        host.Add(parent);
        // The child starts at a world angle of 30° through its parent. A quarter of a full turn
        // adds 90°, giving 120° in the world and 90° locally.
        child.Transform.DORotate(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);

        host.Step(0.05f, 5);

        Assert.Equal(120f, child.Transform.EulerAngles.Z, 2);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Z, 2);
    }

    // Angle halfway through a linear tween from z = start toward z = end.
    [Theory]
    [InlineData(0f, 360f, RotateMode.Fast, 180f)]
    [InlineData(10f, 360f, RotateMode.Fast, 190f)]
    [InlineData(0f, -360f, RotateMode.Fast, 180f)]
    [InlineData(10f, 720f, RotateMode.Fast, 5f)]
    [InlineData(0f, 540f, RotateMode.Fast, 90f)]
    [InlineData(350f, 30f, RotateMode.Fast, 10f)]
    [InlineData(0f, 200f, RotateMode.Fast, 280f)]
    [InlineData(0f, 180f, RotateMode.Fast, 90f)]
    [InlineData(20f, -90f, RotateMode.Fast, 325f)]
    [InlineData(10f, 360f, RotateMode.FastBeyond360, 185f)]
    [InlineData(0f, 540f, RotateMode.FastBeyond360, 270f)]
    [InlineData(0f, 200f, RotateMode.FastBeyond360, 100f)]
    public void Each_rotate_mode_picks_its_way_round(float startZ, float endZ, RotateMode mode, float halfway)
    {
        var (host, spinner) = World(startZ);
        // Fast takes the target modulo 360 and turns at most 180°: 0 to 200 becomes -160, so
        // halfway is -80, read as 280. A target of exactly 360 is the exception and makes a whole
        // turn, so 10 goes to 190. FastBeyond360 uses the plain difference: 10 to 360 is 350, and
        // halfway is 185.
        spinner.DOLocalRotate(new Vector3(0f, 0f, endZ), 1f, mode).SetEase(Ease.Linear);

        host.Step(0.05f, 10);

        Assert.Equal(halfway, AngleNear(spinner.LocalEulerAngles.Z, halfway), 2);
    }

    [Fact]
    public void A_relative_rotation_turns_by_its_angles_from_wherever_it_stands()
    {
        var (host, spinner) = World(100f);
        spinner.DOLocalRotate(new Vector3(0f, 0f, 300f), 1f).SetEase(Ease.Linear).SetRelative();

        host.Step(0.05f, 10);

        // Half of 300 added to 100 is 250. Shortening the turn to -60 would give 70 instead, so
        // relative angles must be applied in full.
        Assert.Equal(250f, spinner.LocalEulerAngles.Z, 2);
    }

    /// <summary>An angle read in [0, 360) shifted by a turn when that brings it next to the expected one (0 may read as 359.99).</summary>
    private static float AngleNear(float angle, float expected) =>
        angle - expected > 180f ? angle - 360f : expected - angle > 180f ? angle + 360f : angle;
}
