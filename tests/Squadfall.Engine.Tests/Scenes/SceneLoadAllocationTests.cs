using System.Numerics;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;
using Squadfall.Engine.Tests.Animation;
using static Squadfall.Engine.Tests.Animation.AnimationFixture;

namespace Squadfall.Engine.Tests.Scenes;

/// <summary>
/// A scene's bodies, shapes, animator bindings and its controllers' pose room are made with its load, so
/// its first played frames make none of them.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class SceneLoadAllocationTests
{
    private static readonly AnimatorController Controller = MakeController();

    private static AnimatorController MakeController()
    {
        var c = new AnimatorController("load");
        c.AddState("Loop", Ramp("Loop", 1f).AddEvent(0.5f, "Hit"));
        c.AddState("Still", Constant("Still", 1f, 2f));
        return c;
    }

    [Fact]
    public void The_first_frames_after_a_load_allocate_nothing_and_play_as_the_scene_asked()
    {
        var host = new EngineHost();
        Transform? bone = null;
        Rigidbody? ball = null;
        host.Scenes.Add(new SceneDefinition("Empty", _ => { }));
        host.Scenes.Add(new SceneDefinition("Level", b =>
        {
            var floor = b.Create("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            for (var i = 0; i < 6; i++)
            {
                var go = b.Create("Ball " + i);
                go.Transform.Position = new Vector3(i * 2f, 5f, 0f);
                go.AddComponent<SphereCollider>().Radius = 0.4f;
                ball = go.AddComponent<Rigidbody>();
            }
            var actor = b.Create("Actor");
            var boneObject = new GameObject(b.Host, BonePath);
            boneObject.Transform.SetParent(actor.Transform, worldPositionStays: false);
            actor.AddComponent<Animator>().Controller = Controller;
            actor.AddComponent<EventJournal>();
            bone = boneObject.Transform;
        }));
        host.Scenes.LoadSceneNow(0);
        host.Step(OneFrame);

        // The level twice, its balls landing, as earlier levels would have (the second load is the first
        // to clear a level away); then the level again.
        var allocated = 0L;
        for (var load = 0; load < 3; load++)
        {
            host.Scenes.LoadScene(1);
            // The load happens at the end of this frame.
            host.Step(OneFrame);
            var start = ball!.Transform.Position;
            GC.Collect();
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Three frames hold at least one physics step.
            host.Step(OneFrame, 3);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The balls fall from the first step and the animator poses its bone from the first frame.
            Assert.True(ball.Transform.Position.Y < start.Y, "the ball did not fall");
            Assert.NotEqual(0f, bone!.LocalPosition.X);
            // The state not played yet has its pose room too, and keeps it.
            Assert.Equal(2, host.Animators.Poses.StateCount);
            host.Step(OneFrame, 120);
        }

        Assert.Equal(0, allocated);
    }
}
