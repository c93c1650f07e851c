/*
 * Pins down when the engine calls a component's lifecycle methods, when destruction happens and
 * how component lookups walk the tree. Most lifecycle tests give a `Probe` a journal, whose
 * entries read name, event and the frame count at that moment, as in "a:Start@2". Frame 0 is the
 * time before the first `host.Step`, and work done between two steps carries the number of the
 * step just finished. Comparing whole journals therefore checks order, timing and the absence of
 * extra calls at once.
 */
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Dt = TestWorld.Frame;

    [Fact]
    public void Instantiate_runs_awake_then_on_enable_before_it_returns_and_start_before_the_first_update()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        host.Step(Dt);

        TestWorld.Spawn(host, "a", journal);
        Assert.Equal(["a:Awake@1", "a:OnEnable@1"], journal);

        host.Step(Dt);
        Assert.Equal(["a:Awake@1", "a:OnEnable@1", "a:Start@2", "a:Update@2", "a:LateUpdate@2"], journal);
    }

    [Fact]
    public void A_disabled_component_wakes_but_is_not_enabled_and_gets_start_only_once_enabled()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject(host, "a");
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        // Switched off before `host.Add`, since adding the object is what wakes the component.
        // Awake runs regardless of the switch; OnEnable does not.
        probe.Enabled = false;
        host.Add(go);
        host.Step(Dt);
        Assert.Equal(["a:Awake@0"], journal);

        // Setting the switch calls OnEnable at once, still in frame 1, while Start waits for the
        // next step.
        probe.Enabled = true;
        host.Step(Dt);
        Assert.Equal(["a:Awake@0", "a:OnEnable@1", "a:Start@2", "a:Update@2", "a:LateUpdate@2"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var go = new GameObject(host, "a");
        go.AddComponent<Probe>().Journal = journal;
        go.SetActive(false);
        // Adding an inactive object calls nothing, not even Awake. Activation then runs both calls
        // immediately, without a step.
        host.Add(go);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(["a:Awake@0", "a:OnEnable@0"], journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_before_late_update_and_updates_next_frame()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var spawner = TestWorld.Spawn(host, "spawner");
        spawner.OnUpdate = p =>
        {
            // Acts in frame 2 only, when the spawner itself has already started, so just one child
            // appears.
            if (p.Time.FrameCount == 2)
                TestWorld.Spawn(host, "child", journal);
        };
        host.Step(Dt, 3);

        // There is no "child:Update@2": the child arrives while updates are running, gets Start
        // and LateUpdate in the same frame, and has its first Update in frame 3.
        Assert.Equal(
            ["child:Awake@2", "child:OnEnable@2", "child:Start@2", "child:LateUpdate@2", "child:Update@3", "child:LateUpdate@3"],
            journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_active_child_and_keeps_their_own_switch()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var parent = TestWorld.Spawn(host, "parent", journal);
        var child = TestWorld.Spawn(host, "child", journal);
        child.Transform.SetParent(parent.Transform);
        var hidden = TestWorld.Spawn(host, "hidden", journal);
        hidden.Transform.SetParent(parent.Transform);
        // Hidden is switched off on its own before the journal is cleared. It must then stay
        // silent both when the parent goes off and when it comes back.
        hidden.GameObject.SetActive(false);
        journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.Equal(["parent:OnDisable@0", "child:OnDisable@0"], journal);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);

        journal.Clear();
        // A step while the parent is off must call nothing, not even the Start that neither probe
        // has had so far.
        host.Step(Dt);
        Assert.Empty(journal);

        parent.GameObject.SetActive(true);
        Assert.Equal(["parent:OnEnable@1", "child:OnEnable@1"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_destruction_point_with_disable_before_destroy()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var victim = TestWorld.Spawn(host, "victim", journal);
        var killer = TestWorld.Spawn(host, "killer");
        // The request comes in the middle of frame 2, yet the victim still gets its LateUpdate
        // there. OnDisable and OnDestroy follow at the end of that frame, and frame 3 adds
        // nothing.
        killer.OnUpdate = p =>
        {
            if (p.Time.FrameCount == 2)
                p.Destroy(victim.GameObject);
        };
        host.Step(Dt, 3);

        Assert.Equal(
            ["victim:Awake@0", "victim:OnEnable@0", "victim:Start@1", "victim:Update@1", "victim:LateUpdate@1",
             "victim:Update@2", "victim:LateUpdate@2", "victim:OnDisable@2", "victim:OnDestroy@2"],
            journal);
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.DoesNotContain(victim.GameObject, host.Roots);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_on_destroy_needs_an_object_that_was_once_active()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var parent = new GameObject(host, "parent");
        var child = new GameObject(host, "child");
        child.AddComponent<Probe>().Journal = journal;
        child.Transform.SetParent(parent.Transform);
        var sleeper = new GameObject(host, "sleeper");
        sleeper.AddComponent<Probe>().Journal = journal;
        // Switched off before it joins the tree, so the sleeper never wakes and owes no OnDestroy,
        // although it is destroyed with its parent.
        sleeper.SetActive(false);
        sleeper.Transform.SetParent(parent.Transform);
        host.Add(parent);
        journal.Clear();

        // Requested before the first step, so the child still lives through the whole of frame 1,
        // Start included, before it goes.
        host.Destroy(parent);
        host.Step(Dt);

        Assert.Equal(["child:Start@1", "child:Update@1", "child:LateUpdate@1", "child:OnDisable@1", "child:OnDestroy@1"], journal);
        Assert.True(child.IsDestroyed);
        Assert.True(sleeper.IsDestroyed);
    }

    /// <summary>
    /// The expected counts follow from 60 frames a second: 0.25 s is 15 frames and 0.5 s is 30. A
    /// delay of 0 still takes one step, because objects are removed only within a step.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    public void Destroy_with_a_delay_waits_for_the_first_destruction_point_at_least_that_much_later(float delay, int framesAfter)
    {
        var host = new EngineHost();
        var probe = TestWorld.Spawn(host, "a");
        host.Step(Dt);
        host.Destroy(probe.GameObject, delay);

        var frames = 0;
        // The cap of 200 turns an object that is never destroyed into a failed assertion instead
        // of an endless loop.
        while (!probe.IsDestroyed && frames < 200)
        {
            host.Step(Dt);
            frames++;
        }
        Assert.Equal(framesAfter, frames);
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component()
    {
        var host = new EngineHost();
        var journal = new List<string>();
        var probe = TestWorld.Spawn(host, "a", journal);
        // Passing the component rather than its object limits the destruction to it; the object
        // stays alive and merely stops finding the probe.
        host.Destroy(probe);
        host.Step(Dt);

        Assert.Contains("a:OnDestroy@1", journal);
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.Null(probe.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void Lookups_search_self_first_then_children_depth_first_and_parents_upward()
    {
        var host = new EngineHost();
        var root = new GameObject(host, "root");
        var a = new GameObject(host, "a");
        var a1 = new GameObject(host, "a1");
        var b = new GameObject(host, "b");
        a.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        b.Transform.SetParent(root.Transform);
        var deep = a1.AddComponent<Probe>();
        var shallow = b.AddComponent<Probe>();
        host.Add(root);

        // The search finishes the branch under `a` before it looks at `b`, so the probe two levels
        // down wins over the one directly below the root.
        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        b.SetActive(false);
        a.SetActive(false);
        // `a1` is still switched on itself, but its parent is off, and that is enough to hide its
        // probe.
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
        a.SetActive(true);
        var top = root.AddComponent<Probe>();
        // `a1` carries a probe and finds its own. `a` has none, so its lookup climbs to the root.
        Assert.Same(deep, a1.GetComponentInParent<Probe>());
        Assert.Same(top, a.GetComponentInParent<Probe>());
        Assert.NotNull(shallow);
    }

    /// <summary>
    /// Each row gives the levels with a probe, the levels switched off, whether inactive ones
    /// count, and the level expected, with -1 for none. With probes at 1 and 3 and level 2 off,
    /// level 3 is inactive too, so the answer is 1. With level 0 off the whole chain is inactive
    /// and nothing is found.
    /// </summary>
    [Theory]
    // Levels from the root (0) down to the object asked (3); which carry a probe, which are switched off.
    [InlineData(new[] { 1, 3 }, new int[0], false, 3)]
    [InlineData(new[] { 1, 3 }, new[] { 2 }, false, 1)]
    [InlineData(new[] { 1, 3 }, new[] { 0 }, false, -1)]
    [InlineData(new[] { 0, 1 }, new[] { 1 }, false, 0)]
    [InlineData(new[] { 1 }, new[] { 3 }, false, 1)]
    [InlineData(new[] { 0, 2 }, new[] { 1, 3 }, false, 0)]
    [InlineData(new[] { 1, 2 }, new[] { 2 }, true, 2)]
    public void A_parent_lookup_skips_every_level_a_switched_off_object_holds_down(int[] probes, int[] off, bool includeInactive, int expected)
    {
        var host = new EngineHost();
        var chain = new GameObject[4];
        for (var i = 0; i < chain.Length; i++)
        {
            chain[i] = new GameObject(host, $"level {i}");
            if (i > 0)
                chain[i].Transform.SetParent(chain[i - 1].Transform);
        }
        // Indexed by level, with null where no probe was added, so `expected` can be used as an
        // index directly.
        var found = new Probe?[chain.Length];
        foreach (var level in probes)
            found[level] = chain[level].AddComponent<Probe>();
        host.Add(chain[0]);
        foreach (var level in off)
            chain[level].SetActive(false);

        var result = chain[^1].GetComponentInParent<Probe>(includeInactive);

        Assert.Same(expected < 0 ? null : found[expected], result);
    }

    [Fact]
    public void A_lookup_by_exact_or_base_type_returns_the_first_component_left_standing()
    {
        var host = new EngineHost();
        var go = new GameObject(host, "holder");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        host.Add(go);
        Assert.Same(first, go.GetComponent<Probe>());
        Assert.Same(first, go.GetComponent<Behaviour>());

        host.Destroy(first);
        // A step of zero length still reaches the destruction point, so the first probe is gone
        // afterwards.
        host.Step(0f);

        Assert.Same(second, go.GetComponent<Probe>());
        Assert.Same(second, go.GetComponent<Behaviour>());
        // The transform is itself a component and stands before the probes, so the widest base
        // type returns it.
        Assert.Same(go.Transform, go.GetComponent<Component>());
        Assert.Null(go.GetComponent<Camera>());
    }
}
