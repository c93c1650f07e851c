using Squadfall.Engine.Platform;

namespace Squadfall.Game.Flow;

/// <summary>
/// Haptic pulses through the device's vibrator service, dropped while the player has vibration off.
/// The service is looked up once per host, on first use, through that host's platform bridge, and kept
/// in the host's <see cref="GameContext"/>: a pulse goes to the device of the game in play and no other.
/// On a device without the service every call does nothing.
/// </summary>
public static class Vibration
{
    /// <summary>The device-side class that exposes the running activity.</summary>
    public const string PlayerClassName = "squadfall.platform.Player";

    /// <summary>A pulse of the given length, unless vibration is switched off.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (!IsAllowed())
            return;
        Vibrator()?.Call("vibrate", milliseconds);
    }

    /// <summary>An on/off pattern in milliseconds, repeated from <paramref name="repeat"/> (-1: once), unless vibration is off.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (!IsAllowed())
            return;
        Vibrator()?.Call("vibrate", pattern, repeat);
    }

    public static bool HasVibrator() => true;

    /// <summary>Stops any pulse in progress, whatever the switch says.</summary>
    public static void Cancel() => Vibrator()?.Call("cancel");

    private static bool IsAllowed() => UIManager.Instance is { isVibrationEnabled: true };

    private static IPlatformObject? Vibrator()
    {
        // Without a live interface there is no host to ask yet; try again on the next call.
        var ui = UIManager.Instance;
        if (ui == null)
            return null;
        var handles = GameContext.Of(ui.Host).Vibrator;
        if (!handles.setUp)
        {
            handles.setUp = true;
            handles.playerClass = ui.Host.Platform.FindClass(PlayerClassName);
            handles.currentActivity = handles.playerClass?.GetStatic("currentActivity");
            handles.vibrator = handles.currentActivity?.CallObject("getSystemService", "vibrator");
        }
        return handles.vibrator;
    }
}
