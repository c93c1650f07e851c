using Squadfall.Engine.Platform;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Haptics;

/// <summary>
/// The device services the game asks the desktop for: the running activity of the player class, and its
/// vibrator service, whose pulses shake the camera. Anything else is not found, as on a device without it.
/// </summary>
internal sealed class DesktopPlatformBridge(CameraShake shake) : IPlatformBridge
{
    public IPlatformClass? FindClass(string className) =>
        className == Vibration.PlayerClassName ? new Player(shake) : null;

    private sealed class Player(CameraShake shake) : IPlatformClass
    {
        public IPlatformObject? GetStatic(string field) => field == "currentActivity" ? new Activity(shake) : null;
    }

    private sealed class Activity(CameraShake shake) : IPlatformObject
    {
        public IPlatformObject? CallObject(string method, string argument) =>
            method == "getSystemService" && argument == "vibrator" ? new Vibrator(shake) : null;

        // The activity only hands out services here; the game makes no other calls on it.
        public void Call(string method)
        {
        }

        public void Call(string method, long argument)
        {
        }

        public void Call(string method, long[] pattern, int index)
        {
        }
    }

    private sealed class Vibrator(CameraShake shake) : IPlatformObject
    {
        public IPlatformObject? CallObject(string method, string argument) => null;

        public void Call(string method)
        {
            if (method == "cancel")
                shake.Cancel();
        }

        public void Call(string method, long argument)
        {
            if (method == "vibrate")
                shake.Pulse(argument);
        }

        public void Call(string method, long[] pattern, int index)
        {
            if (method == "vibrate")
                shake.Play(pattern, index);
        }
    }
}
