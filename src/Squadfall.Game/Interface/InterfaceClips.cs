using System.Numerics;
using Squadfall.Engine.Animation;

namespace Squadfall.Game.Interface;

/// <summary>
/// Looping clips for interface objects. They only scale and tilt their target, so they never fight the
/// layout that places it. A path is a child path below the animator's object ("" for the object itself).
/// </summary>
public static class InterfaceClips
{
    public const string TapTapTapState = "TapTapTap";
    public const string TapBackgroundState = "TapBackgroundAnim";

    /// <summary>
    /// A hand icon tapping three times in quick succession, then resting: each tap squeezes it to 80 %
    /// and tips it forward a little.
    /// </summary>
    public static AnimationClip TapTapTap(string handPath)
    {
        var clip = new AnimationClip(TapTapTapState, 1.4f, loop: true);
        var hand = clip.Track(handPath).WithInterpolation(KeyInterpolation.Smooth);
        var up = Vector3.One;
        var pressed = new Vector3(0.8f, 0.8f, 1f);
        var t = 0f;
        for (var tap = 0; tap < 3; tap++)
        {
            hand.ScaleKey(t, up).EulerKey(t, 0f, 0f, 0f);
            hand.ScaleKey(t + 0.09f, pressed).EulerKey(t + 0.09f, 0f, 0f, -10f);
            t += 0.2f;
        }
        // Rest until the cycle starts over.
        hand.ScaleKey(t, up).EulerKey(t, 0f, 0f, 0f);
        return clip;
    }

    /// <summary>A slow pulse: the target swells to 112 % and back once a second.</summary>
    public static AnimationClip TapBackgroundAnim(string path)
    {
        var clip = new AnimationClip(TapBackgroundState, 1f, loop: true);
        clip.Track(path).WithInterpolation(KeyInterpolation.Smooth)
            .ScaleKey(0f, Vector3.One)
            .ScaleKey(0.5f, new Vector3(1.12f, 1.12f, 1f));
        return clip;
    }

    /// <summary>
    /// The tap hint's controller: "TapBackgroundAnim" pulsing <paramref name="backgroundPath"/> (the
    /// default state) and "TapTapTap" pressing <paramref name="handPath"/>. Whichever plays, the other
    /// target rests at its own scale.
    /// </summary>
    public static AnimatorController CreateTapHintController(string handPath, string backgroundPath)
    {
        var controller = new AnimatorController("TapHint");
        controller.AddState(TapBackgroundState, TapBackgroundAnim(backgroundPath));
        controller.AddState(TapTapTapState, TapTapTap(handPath));
        return controller;
    }
}
