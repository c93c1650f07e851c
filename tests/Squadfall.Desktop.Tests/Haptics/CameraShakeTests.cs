/*
 * Drives CameraShake with fixed time steps and reads its offset and IsShaking after each one, with
 * no window or real clock. A shake is started by a single pulse, by an on-off pattern, or through
 * the vibrator object that DesktopPlatformBridge hands out. Nothing moves until Advance is called,
 * so every test starts a shake first and then steps it.
 */
using Squadfall.Desktop.Haptics;
using Squadfall.Game.Flow;

namespace Squadfall.Desktop.Tests.Haptics;

public class CameraShakeTests
{
    /// <summary>
    /// Sixty of these steps make one second, the span that the loops below cover.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Runs the shake for a second and tells the largest offset and how many frames it moved.</summary>
    private static (float Peak, int Frames) Measure(CameraShake shake)
    {
        var peak = 0f;
        var frames = 0;
        for (var i = 0; i < 60; i++)
        {
            shake.Advance(Dt);
            var size = shake.Offset.Length();
            peak = MathF.Max(peak, size);
            if (size > 0f)
                frames++;
        }
        return (peak, frames);
    }

    [Fact]
    public void A_longer_pulse_shakes_harder_and_longer_and_every_shake_stays_small_and_ends()
    {
        var tick = new CameraShake();
        tick.Pulse(10);
        // Measuring uses the shake up: it is stepped through a full second, so the later checks on
        // buzz see its state well after the pulse.
        var (tickPeak, tickFrames) = Measure(tick);
        var buzz = new CameraShake();
        buzz.Pulse(400);
        var (buzzPeak, buzzFrames) = Measure(buzz);

        Assert.True(tickPeak > 0f && tickFrames > 0);
        Assert.True(buzzPeak > tickPeak, $"{buzzPeak} should exceed {tickPeak}");
        Assert.True(buzzFrames > tickFrames, $"{buzzFrames} frames should exceed {tickFrames}");
        Assert.True(buzzPeak < 0.2f, $"A shake of {buzzPeak} world units is no longer small.");
        // Exactly zero, not merely small: a leftover would keep the camera off its place for good.
        Assert.Equal(0f, buzz.Offset.Length());
        Assert.False(buzz.IsShaking);
    }

    [Fact]
    public void The_vibrator_of_the_player_activity_shakes_the_camera_and_cancel_stops_it_at_once()
    {
        var shake = new CameraShake();
        var bridge = new DesktopPlatformBridge(shake);
        // Walks from the class to its static activity and on to the service, by name at each
        // stage. The bridge shares the shake given to it, so calls on the vibrator show in that
        // object.
        var vibrator = bridge.FindClass(Vibration.PlayerClassName)!.GetStatic("currentActivity")!.CallObject("getSystemService", "vibrator")!;

        vibrator.Call("vibrate", 300L);
        shake.Advance(Dt);
        Assert.True(shake.Offset.Length() > 0f);
        vibrator.Call("cancel");
        // Read before any Advance, so cancel itself must clear the offset; the step after it shows
        // that the shake does not come back.
        Assert.Equal(0f, shake.Offset.Length());
        shake.Advance(Dt);
        Assert.Equal(0f, shake.Offset.Length());

        // Names the bridge does not know give null at each stage of the chain instead of throwing.
        Assert.Null(bridge.FindClass("other.Class"));
        Assert.Null(bridge.FindClass(Vibration.PlayerClassName)!.GetStatic("otherField"));
        Assert.Null(bridge.FindClass(Vibration.PlayerClassName)!.GetStatic("currentActivity")!.CallObject("getSystemService", "camera"));
    }

    [Fact]
    public void A_pattern_shakes_in_its_on_stretches_only()
    {
        var shake = new CameraShake();
        // Off 0, on 100 ms, off 300 ms, on 100 ms; once.
        shake.Play([0, 100, 300, 100], -1);
        var moving = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            shake.Advance(Dt);
            moving.Add(shake.IsShaking);
        }

        // Entry i holds the state after i + 1 steps: entry 1 is at 33 ms, 15 at 267 ms, 25 at 433
        // ms and 59 at 1000 ms. The on stretches run from 0 to 100 ms and from 400 to 500 ms.
        Assert.True(moving[1], "The first stretch should shake at once.");
        Assert.False(moving[15], "Between the stretches the camera should be still.");
        Assert.True(moving[25], "The second stretch, 400 ms in, should shake.");
        Assert.False(moving[59], "A pattern played once should end.");
    }
}
