using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Scenes;

namespace Squadfall.Engine.Tests.Physics;

[Collection(AllocationMeasurements.Name)]
public class StepAllocationTests
{
    /// <summary>Counts messages without allocating, unlike the string journal of <see cref="ContactLog"/>.</summary>
    private sealed class Counter : Behaviour
    {
        public int Messages { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Messages++;

        protected internal override void OnTriggerExit(Collider other) => Messages++;

        protected internal override void OnCollisionEnter(Collision collision) => Messages++;

        protected internal override void OnCollisionExit(Collision collision) => Messages++;
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_the_scene_is_built()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, body: false);
        for (var i = 0; i < 12; i++)
            s.Sphere("ball" + i, new Vector3(5 + i % 4, 1 + i, i / 4), 0.3f);
        var mover = s.Sphere("mover", new Vector3(-3, 1, 0), 0.3f, kinematic: true);
        var counter = mover.AddComponent<Counter>();
        s.Host.Destroy(PhysicsScene.Log(zone));
        s.Host.Destroy(PhysicsScene.Log(mover));
        var found = new List<Collider>();
        s.StepSeconds(3f);

        var world = s.World;
        // The first pass may still grow the books and queues; the second, the same motion again, may not.
        var allocated = 0L;
        var hitSomething = false;
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++)
            {
                // In and out of the zone: trigger enters and exits every 50 steps.
                mover.Transform.Position = new Vector3(-3f + 6f * (i % 50) / 49f, 1, 0);
                world.FixedStep(0.02f);
                hitSomething |= world.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out _);
                world.OverlapSphere(new Vector3(5, 0, 0), 2f, found);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.True(hitSomething);
        Assert.NotEmpty(found);
        Assert.True(counter.Messages >= 12, $"only {counter.Messages} messages");
    }

    [Fact]
    public void A_part_that_moves_inside_its_body_is_moved_in_place_where_rays_find_it_without_allocating()
    {
        var s = new PhysicsScene();
        var holder = s.Object("holder", new Vector3(0, 5, 0));
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var blade = new GameObject(s.Host, "blade");
        blade.Transform.SetParent(holder.Transform, worldPositionStays: false);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        s.Live(holder);
        s.Step(2);
        var world = s.World;

        var allocated = 0L;
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                // Swings left and right inside the holder, as a sword does in a turning hand.
                blade.Transform.LocalPosition = new Vector3(MathF.Sin(i * 0.2f) * 2f, 0f, 0f);
                world.FixedStep(0.02f);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        blade.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
        world.FixedStep(0.02f);

        Assert.Equal(0, allocated);
        Assert.True(world.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(blade, hit.Collider.GameObject);
        Assert.False(world.Raycast(new Vector3(0f, 10, 0), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// A part of a body whose bone breathes its size (an idle's breathing, the squad's landing squash) takes
    /// each size in place: no new shape, nothing allocated. Each kind of part spans x 0.5 to 1.5 at rest
    /// and x 1 to 3 with its hand twice as wide.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void A_part_in_a_body_whose_bone_breathes_its_size_takes_each_size_in_place(string kind)
    {
        var s = new PhysicsScene();
        var holder = s.Object("holder", new Vector3(0, 5, 0));
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var hand = new GameObject(s.Host, "hand");
        hand.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var blade = new GameObject(s.Host, "blade");
        blade.Transform.SetParent(hand.Transform, worldPositionStays: false);
        blade.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Collider part = kind switch
        {
            "box" => AddBox(blade),
            "capsule" => AddCapsule(blade),
            _ => AddSphere(blade),
        };
        s.Live(holder);
        s.Step(2);
        var world = s.World;
        var shape = part.Shape;

        var allocated = 0L;
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++)
            {
                // A hundredth of a percent up and down, as an idle's breathing scales an arm.
                hand.Transform.LocalScale = Vector3.One * (1f + 0.0001f * MathF.Sin(i * 0.3f));
                world.FixedStep(0.02f);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Same(shape, part.Shape);
        Assert.Equal(blade.Transform.LossyScale, part.BuiltScale);

        // A big change is a new size too: the hand twice as wide puts the part at x 1 to 3.
        Assert.False(world.Raycast(new Vector3(2.8f, 10, 0), -Vector3.UnitY, out _));
        hand.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        world.FixedStep(0.02f);
        Assert.True(world.Raycast(new Vector3(2.8f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(blade, hit.Collider.GameObject);
        Assert.False(world.Raycast(new Vector3(3.2f, 10, 0), -Vector3.UnitY, out _));
        Assert.False(world.Raycast(new Vector3(0.8f, 10, 0), -Vector3.UnitY, out _));
        Assert.Same(shape, part.Shape);
    }

    /// <summary>
    /// A part of a body built again takes up the shape it was last built with: switched off and on (a
    /// fighter's body collider as it picks a new target), turned solid (as its agent takes over), or moved
    /// from one body to another (an ally joining the squad). Rays find it at its place each time.
    /// </summary>
    [Theory]
    [InlineData("off and on")]
    [InlineData("trigger and solid")]
    [InlineData("into another body")]
    public void A_part_built_again_takes_up_its_last_shape_without_allocating(string change)
    {
        var s = new PhysicsScene();
        var first = s.Object("first", new Vector3(0, 5, 0));
        first.AddComponent<Rigidbody>().IsKinematic = true;
        var second = s.Object("second", new Vector3(0, 5, 0));
        second.AddComponent<Rigidbody>().IsKinematic = true;
        var part = new GameObject(s.Host, "part");
        part.Transform.SetParent(first.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var capsule = AddCapsule(part);
        s.Live(first);
        s.Live(second);
        s.Step(2);
        var world = s.World;
        var shape = capsule.Shape;

        void Change(int i)
        {
            switch (change)
            {
                case "off and on":
                    capsule.Enabled = false;
                    capsule.Enabled = true;
                    break;
                case "trigger and solid":
                    capsule.IsTrigger = i % 2 == 0;
                    break;
                default:
                    part.Transform.SetParent((i % 2 == 0 ? second : first).Transform, worldPositionStays: false);
                    break;
            }
        }

        // The first pass may still grow the books; the second, the same changes again, may not.
        var allocated = 0L;
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                Change(i);
                world.FixedStep(0.02f);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Same(shape, capsule.Shape);
        Assert.True(world.Raycast(new Vector3(1f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(part, hit.Collider.GameObject);
        Assert.False(world.Raycast(new Vector3(1.8f, 10, 0), -Vector3.UnitY, out _));
    }

    private static BoxCollider AddBox(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 0.2f);
        return box;
    }

    private static CapsuleCollider AddCapsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        return capsule;
    }

    private static SphereCollider AddSphere(GameObject go)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        return sphere;
    }

    [Fact]
    public void A_limb_that_keeps_its_parts_is_parked_and_let_fall_again_by_steps_that_allocate_nothing()
    {
        var s = new PhysicsScene();
        s.Host.Destroy(PhysicsScene.Log(s.Floor()));
        var limb = new ParkedBodyTests.Limb(s, keep: true, new Vector3(0f, 2f, 0f));
        foreach (var l in limb.Links)
            s.Host.Destroy(PhysicsScene.Log(l));
        s.Step(6);

        // Off, then on again limp to fall onto the floor and rest there, then held kinematic and raised
        // again. The steps take the changes in: they park the bodies, take them back and let them fall.
        // The first pass may still grow the books; the second, the same again, may not.
        var allocated = 0L;
        var fallen = 0f;
        long Steps(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Step(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var pass = 0; pass < 2; pass++)
        {
            limb.SwitchOff();
            allocated = Steps(30);
            limb.Bend(new Vector3(0f, 2f, 0f));
            limb.SwitchOnLimp();
            allocated += Steps(120);
            fallen = limb.Upper.Transform.Position.Y;
            foreach (var l in limb.Links)
                ParkedBodyTests.Limb.Body(l).IsKinematic = true;
            allocated += Steps(3);
        }

        Assert.Equal(0, allocated);
        Assert.InRange(fallen, 0.1f, 0.3f);
    }

    [Fact]
    public void A_host_s_first_scene_load_warms_the_first_contact_and_leaves_nothing_of_it_in_the_world()
    {
        var host = new EngineHost();
        host.Scenes.Add(new SceneDefinition("Empty", _ => { }));
        host.Scenes.Add(new SceneDefinition("Floor", b =>
        {
            var floor = b.Create("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        }));
        host.Scenes.LoadSceneNow(0);
        host.Scenes.LoadScene(1);
        host.Step(PhysicsScene.Frame);
        // Each ball's landing, from just after it is built until it rests: the first ball's is also the
        // host's first contact, the second's only that of a new body.
        var landings = new long[2];
        for (var i = 0; i < 2; i++)
        {
            var ball = new GameObject(host, "ball" + i);
            ball.Transform.Position = new Vector3(i * 3f, 1, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            ball.AddComponent<Rigidbody>();
            var counter = ball.AddComponent<Counter>();
            host.Add(ball);
            host.Step(PhysicsScene.Frame, 2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(PhysicsScene.Frame, 100);
            landings[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            // On the floor, where the warm-up's box (at the origin) no longer is.
            Assert.True(counter.Messages >= 1, "the ball never touched the floor");
            Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.35f);
        }

        // The physics library's first contact in a process (some 36 KB: this shows when the test runs
        // first in its process) is paid in the load; a few hundred bytes of first-time book-keeping are left.
        Assert.True(landings[0] - landings[1] < 1024, $"the host's first landing allocated {landings[0]} bytes, a later ball's {landings[1]}");
    }
}
