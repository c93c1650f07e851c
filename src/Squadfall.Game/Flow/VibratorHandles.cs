using Squadfall.Engine.Platform;

namespace Squadfall.Game.Flow;

/// <summary>One host's way to its device's vibrator: the player class, its running activity and the activity's vibrator service.</summary>
internal sealed class VibratorHandles
{
    public IPlatformClass? playerClass;
    public IPlatformObject? currentActivity;
    public IPlatformObject? vibrator;

    /// <summary>True once the handles were asked for; a device without them is not asked again.</summary>
    public bool setUp;
}
