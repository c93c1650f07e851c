using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Tests.Animation;

/// <summary>Writes down every animation event it receives as "Name@frame" (with the argument, if any).</summary>
internal sealed class EventJournal : Behaviour
{
    public List<string> Calls { get; } = [];

    private void Log(string call) => Calls.Add($"{call}@{Host.Time.FrameCount}");

    public void Hit() => Log("Hit");
    public void FromA() => Log("FromA");
    public void FromB() => Log("FromB");
    public void Start0() => Log("Start0");
    public void End() => Log("End");
    public void Count(int n) => Log($"Count({n})");
    public void Amount(float f) => Log($"Amount({f})");
    public void Say(string s) => Log($"Say({s})");

    /// <summary>A method that takes nothing: events carrying an argument still reach it.</summary>
    public void Ping() => Log("Ping");

    public Action? OnSwitch { get; set; }

    public void Switch()
    {
        Log("Switch");
        OnSwitch?.Invoke();
    }

    public void Late() => Log("Late");
}

internal static class AnimationFixture
{
    public const float OneFrame = 1f / 60f;
    public const string BonePath = "Bone";

    /// <summary>A clip holding the bone at x along +X, turned by <paramref name="yaw"/> degrees.</summary>
    public static AnimationClip Constant(string name, float length, float x, float yaw = 0f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track(BonePath).PositionKey(0f, new Vector3(x, 0f, 0f)).EulerKey(0f, 0f, yaw, 0f);
        return clip;
    }

    /// <summary>A clip moving the bone along +X from 0 to 1 over its length, at a constant rate.</summary>
    public static AnimationClip Ramp(string name, float length, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track(BonePath).PositionKey(0f, Vector3.Zero).PositionKey(length, Vector3.UnitX);
        return clip;
    }

    /// <summary>A live object "Actor" with a child "Bone", an animator on the controller, and an event journal.</summary>
    public static (EngineHost host, Animator animator, Transform bone, EventJournal journal) Actor(AnimatorController controller)
    {
        var host = new EngineHost();
        var actor = new GameObject(host, "Actor");
        var bone = new GameObject(host, BonePath);
        bone.Transform.SetParent(actor.Transform, worldPositionStays: false);
        var animator = actor.AddComponent<Animator>();
        animator.Controller = controller;
        var journal = actor.AddComponent<EventJournal>();
        host.Add(actor);
        return (host, animator, bone.Transform, journal);
    }

    /// <summary>The angle of a rotation in degrees, 0..180.</summary>
    public static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * Mathx.Rad2Deg;
}
