/*
 * Checks the Transform extension setters, which replace one component or reset a whole vector of
 * position, rotation or scale. Most tests start from MakeChild, whose turned and shifted parent
 * makes local and world values differ, so a setter that writes in the wrong space is caught. The
 * large theory picks a setter by name, applies it and reads the result back in the space its row
 * asks for. Positions and angles are compared with a tolerance, scales exactly.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Game.Util;

namespace Squadfall.Game.Tests.Util;

public sealed class TransformExtensionTests
{
    private readonly EngineHost host = new();

    /// <summary>
    /// A child at local (1, 2, 3), local Euler (10, 20, 30), scale (2, 3, 4) under a parent at (10, 0, 0)
    /// turned 90° about Y: world position (13, 2, -1), world Euler (10, 110, 30).
    /// </summary>
    private Transform MakeChild()
    {
        // The turn of 90° about Y takes local (1, 2, 3) to (3, 2, -1), and the parent's offset of
        // 10 on X makes that (13, 2, -1). The parent's turn is about Y alone, so it simply adds to
        // the child's Y angle: 20 + 90 = 110.
        var parent = new GameObject(host, "Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject(host, "Child");
        // With worldPositionStays off the child keeps its local values instead of having them
        // recalculated to hold its place in the world.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        child.Transform.LocalScale = new Vector3(2, 3, 4);
        host.Add(parent);
        return child.Transform;
    }

    [Fact]
    public void SetOnlyLocalPosY_zeroes_the_rest_while_SetLocalPosY_keeps_it()
    {
        var a = new GameObject(host).Transform;
        var b = new GameObject(host).Transform;
        // Both start from the same position, so the different results come from the setters alone.
        a.LocalPosition = b.LocalPosition = new Vector3(3, 4, 5);

        a.SetOnlyLocalPosY(2);
        b.SetLocalPosY(2);

        Assert.Equal(new Vector3(0, 2, 0), a.LocalPosition);
        Assert.Equal(new Vector3(3, 2, 5), b.LocalPosition);
    }

    [Fact]
    public void ResetScale_gives_one()
    {
        var t = MakeChild();
        t.ResetScale();
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void SetActive_switches_the_object()
    {
        var t = MakeChild();
        t.SetActive(false);
        Assert.False(t.GameObject.ActiveSelf);
        t.SetActive(true);
        // ActiveInHierarchy also needs the parent to be active, so this covers more than the
        // object's own switch.
        Assert.True(t.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Rows that write in one space and read in the other check the conversion. World X = 5 puts
    /// the child 5 short of the parent at 10; under the parent's turn world X runs along local Z,
    /// so local Z becomes -5 while X and Y stay. A world Y angle of 45 needs a local one of 45 - 90
    /// = -45, read back as 315. Negative angles are expected in their form from 0 to 360, so -10
    /// becomes 350.
    /// </summary>
    [Theory]
    [InlineData("ResetGlobalPos", 0f, "world", 0f, 0f, 0f)]
    [InlineData("SetGlobalPosX", 5f, "world", 5f, 2f, -1f)]
    [InlineData("SetGlobalPosX", 5f, "local", 1f, 2f, -5f)]
    [InlineData("SetGlobalPosY", 7f, "world", 13f, 7f, -1f)]
    [InlineData("SetGlobalPosZ", 4f, "world", 13f, 2f, 4f)]
    [InlineData("ResetLocalPos", 0f, "local", 0f, 0f, 0f)]
    [InlineData("SetLocalPosX", 8f, "local", 8f, 2f, 3f)]
    [InlineData("SetLocalPosZ", -6f, "local", 1f, 2f, -6f)]
    [InlineData("SetOnlyLocalPosX", 8f, "local", 8f, 0f, 0f)]
    [InlineData("SetOnlyLocalPosZ", 8f, "local", 0f, 0f, 8f)]
    [InlineData("ResetGlobalRot", 0f, "localEuler", 0f, 270f, 0f)]
    [InlineData("SetGlobalEulerX", -10f, "worldEuler", 350f, 110f, 30f)]
    [InlineData("SetGlobalEulerY", 200f, "worldEuler", 10f, 200f, 30f)]
    [InlineData("SetGlobalEulerZ", 45f, "worldEuler", 10f, 110f, 45f)]
    [InlineData("SetOnlyGlobalEulerX", 40f, "worldEuler", 40f, 0f, 0f)]
    [InlineData("SetOnlyGlobalEulerY", 45f, "localEuler", 0f, 315f, 0f)]
    [InlineData("SetOnlyGlobalEulerZ", -30f, "worldEuler", 0f, 0f, 330f)]
    [InlineData("ResetLocalRot", 0f, "localEuler", 0f, 0f, 0f)]
    [InlineData("SetLocalEulerX", 45f, "localEuler", 45f, 20f, 30f)]
    [InlineData("SetLocalEulerY", -20f, "localEuler", 10f, 340f, 30f)]
    [InlineData("SetLocalEulerZ", 100f, "localEuler", 10f, 20f, 100f)]
    [InlineData("SetOnlyLocalEulerX", 45f, "localEuler", 45f, 0f, 0f)]
    [InlineData("SetOnlyLocalEulerY", -90f, "localEuler", 0f, 270f, 0f)]
    [InlineData("SetOnlyLocalEulerZ", 15f, "localEuler", 0f, 0f, 15f)]
    [InlineData("SetLocalScaleX", 5f, "scale", 5f, 3f, 4f)]
    [InlineData("SetLocalScaleY", 5f, "scale", 2f, 5f, 4f)]
    [InlineData("SetLocalScaleZ", 5f, "scale", 2f, 3f, 5f)]
    public void Setter_changes_what_it_names(string setter, float value, string readBack, float x, float y, float z)
    {
        var t = MakeChild();

        // The names come from the data rows as text; one without a case throws, so a misspelt row
        // fails instead of testing nothing.
        switch (setter)
        {
            case "ResetGlobalPos": t.ResetGlobalPos(); break;
            case "SetGlobalPosX": t.SetGlobalPosX(value); break;
            case "SetGlobalPosY": t.SetGlobalPosY(value); break;
            case "SetGlobalPosZ": t.SetGlobalPosZ(value); break;
            case "ResetLocalPos": t.ResetLocalPos(); break;
            case "SetLocalPosX": t.SetLocalPosX(value); break;
            case "SetLocalPosZ": t.SetLocalPosZ(value); break;
            case "SetOnlyLocalPosX": t.SetOnlyLocalPosX(value); break;
            case "SetOnlyLocalPosZ": t.SetOnlyLocalPosZ(value); break;
            case "ResetGlobalRot": t.ResetGlobalRot(); break;
            case "SetGlobalEulerX": t.SetGlobalEulerX(value); break;
            case "SetGlobalEulerY": t.SetGlobalEulerY(value); break;
            case "SetGlobalEulerZ": t.SetGlobalEulerZ(value); break;
            case "SetOnlyGlobalEulerX": t.SetOnlyGlobalEulerX(value); break;
            case "SetOnlyGlobalEulerY": t.SetOnlyGlobalEulerY(value); break;
            case "SetOnlyGlobalEulerZ": t.SetOnlyGlobalEulerZ(value); break;
            case "ResetLocalRot": t.ResetLocalRot(); break;
            case "SetLocalEulerX": t.SetLocalEulerX(value); break;
            case "SetLocalEulerY": t.SetLocalEulerY(value); break;
            case "SetLocalEulerZ": t.SetLocalEulerZ(value); break;
            case "SetOnlyLocalEulerX": t.SetOnlyLocalEulerX(value); break;
            case "SetOnlyLocalEulerY": t.SetOnlyLocalEulerY(value); break;
            case "SetOnlyLocalEulerZ": t.SetOnlyLocalEulerZ(value); break;
            case "SetLocalScaleX": t.SetLocalScaleX(value); break;
            case "SetLocalScaleY": t.SetLocalScaleY(value); break;
            case "SetLocalScaleZ": t.SetLocalScaleZ(value); break;
            default: throw new ArgumentException(setter);
        }

        var expected = new Vector3(x, y, z);
        // Scale is written and read locally, with no rotation arithmetic in between, so it can be
        // compared exactly. The default branch serves the localEuler rows.
        switch (readBack)
        {
            case "world": AssertClose(expected, t.Position); break;
            case "local": AssertClose(expected, t.LocalPosition); break;
            case "scale": Assert.Equal(expected, t.LocalScale); break;
            case "worldEuler": AssertAngles(expected, t.EulerAngles); break;
            default: AssertAngles(expected, t.LocalEulerAngles); break;
        }
    }

    [Fact]
    public void SetScale_replaces_all_three()
    {
        var t = MakeChild();
        // Three different values, so that swapped axes would show.
        t.SetScale(1.5f, 0.5f, 7f);
        Assert.Equal(new Vector3(1.5f, 0.5f, 7f), t.LocalScale);
    }

    /// <summary>
    /// The tolerance takes up the rounding that comes from going through the parent's rotation.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>Euler angles read back in [0, 360); compare them as such, so 359.9999 reads as 0.</summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // The raw values are checked first, because the wrapped differences below would also
        // accept an angle such as -10 for 350. InRange includes both bounds, so a rounded 360
        // passes.
        Assert.InRange(actual.X, 0f, 360f);
        Assert.InRange(actual.Y, 0f, 360f);
        Assert.InRange(actual.Z, 0f, 360f);
        // Adding 180 before wrapping and taking it off afterwards gives the shorter signed
        // difference. For 359.9999 against 0: 539.9999 wraps to 179.9999, less 180 is -0.0001, so
        // the two count as equal and not as a full turn apart.
        var dx = MathF.Abs(Mathx.Wrap360(actual.X - expected.X + 180f) - 180f);
        var dy = MathF.Abs(Mathx.Wrap360(actual.Y - expected.Y + 180f) - 180f);
        var dz = MathF.Abs(Mathx.Wrap360(actual.Z - expected.Z + 180f) - 180f);
        Assert.True(dx < 1e-2f && dy < 1e-2f && dz < 1e-2f, $"expected {expected}, got {actual}");
    }
}
