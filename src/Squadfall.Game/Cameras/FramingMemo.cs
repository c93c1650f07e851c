using System.Numerics;
using System.Runtime.InteropServices;

namespace Squadfall.Game.Cameras;

/// <summary>
/// Everything besides the fighters' feet that the battle camera's framing depends on. Only four-byte
/// fields, so the struct has no padding and compares bit for bit.
/// </summary>
internal readonly record struct FramingInputs(float Fov, float Aspect, float Far, Vector3 BattleCentre, RouteBox Route, int Heading, int Flying);

/// <summary>
/// The battle camera's last framing and what it was worked out from. Feet and inputs are compared bit
/// for bit, so a framing taken from here is exactly the one working it out again would give.
/// </summary>
internal sealed class FramingMemo
{
    private Vector3[] feet = new Vector3[32];
    private int count = -1;
    private FramingInputs inputs;

    public (Vector3 position, Vector3 look) Result { get; private set; }

    public bool Matches(in FramingInputs now, ReadOnlySpan<Vector3> nowFeet) =>
        count == nowFeet.Length
        && BitEqual(inputs, now)
        && MemoryMarshal.AsBytes(nowFeet).SequenceEqual(MemoryMarshal.AsBytes(feet.AsSpan(0, count)));

    public void Remember(in FramingInputs now, ReadOnlySpan<Vector3> nowFeet, (Vector3 position, Vector3 look) result)
    {
        if (feet.Length < nowFeet.Length)
            feet = new Vector3[nowFeet.Length];
        nowFeet.CopyTo(feet);
        count = nowFeet.Length;
        inputs = now;
        Result = result;
    }

    private static bool BitEqual(FramingInputs a, FramingInputs b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<FramingInputs>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<FramingInputs>(in b)));
}
