using Squadfall.Engine.Platform;

namespace Squadfall.Game.Flow;

/// <summary>
/// Haptic pulses through the device's vibrator service, dropped while the player has vibration off.
/// The service is looked up once, on first use, through the engine's platform bridge; on a device
/// without one every call does nothing.
/// </summary>
public static class Vibration
{
    /// <summary>The device-side class that exposes the running activity.</summary>
    public const string PlayerClassName = "squadfall.platform.Player";

    private static IPlatformClass? playerClass;
    private static IPlatformObject? currentActivity;
    private static IPlatformObject? vibrator;
    private static bool setUp;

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
        if (!setUp)
        {
            // Without a live interface there is no host to ask yet; try again on the next call.
            var ui = UIManager.Instance;
            if (ui == null)
                return null;
            setUp = true;
            playerClass = ui.Host.Platform.FindClass(PlayerClassName);
            currentActivity = playerClass?.GetStatic("currentActivity");
            vibrator = currentActivity?.CallObject("getSystemService", "vibrator");
        }
        return vibrator;
    }

    internal static void ResetForTests()
    {
        playerClass = null;
        currentActivity = null;
        vibrator = null;
        setUp = false;
    }
}
