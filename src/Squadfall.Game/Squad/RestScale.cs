using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;

namespace Squadfall.Game.Squad;

/// <summary>
/// The size a character stands at when no pop is running: its rig's size, or 1 for anything else. Pops
/// start and end there, so a pop that begins while another runs never leaves a character grown or
/// shrunk.
/// </summary>
public static class RestScale
{
    public static Vector3 Of(GameObject go) =>
        go.GetComponent<HumanoidRig>() is { } rig ? new Vector3(rig.Style.SizeScale) : Vector3.One;
}
