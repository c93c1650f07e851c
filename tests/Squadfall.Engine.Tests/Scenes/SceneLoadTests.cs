/*
 * Checks scene loading: the callback order, when a requested load takes effect, and which objects
 * outlive it. A helper registers small scenes whose probes write their callbacks to a journal, and
 * the loaded event writes there too, so one list shows the whole order. LoadSceneNow fills the
 * host at once, while LoadScene leaves a request that a step carries out at its end, so the tests
 * step the host before looking at the result.
 */
using System.Collections;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private const float Dt = TestWorld.Frame;

    /// <summary>
    /// Registers the names in order, so a name's position is its build index. Each scene gets two
    /// probes, named by adding 1 or 2: scene s0 holds s01 and s02, scene s1 holds s11 and s12.
    /// </summary>
    private static EngineHost HostWithScenes(List<string> journal, params string[] names)
    {
        var host = new EngineHost();
        foreach (var n in names)
        {
            host.Scenes.Add(n, b =>
            {
                foreach (var suffix in new[] { "1", "2" })
                {
                    var go = b.Create(n + suffix);
                    go.AddComponent<Probe>().Journal = journal;
                }
            });
        }
        // Subscribed before any load, so the first load is journaled as well.
        host.Scenes.SceneLoaded += (s, mode) => journal.Add($"loaded {s.Name} {mode}@{host.Time.FrameCount}");
        return host;
    }

    [Fact]
    public void Scene_loaded_comes_after_every_awake_and_on_enable_and_before_any_start()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal, "s0");

        host.Scenes.LoadSceneNow(0);
        host.Step(Dt);

        Assert.Equal(
            ["s01:Awake@0", "s01:OnEnable@0", "s02:Awake@0", "s02:OnEnable@0", "loaded s0 Single@0",
             "s01:Start@1", "s02:Start@1", "s01:Update@1", "s02:Update@1", "s01:LateUpdate@1", "s02:LateUpdate@1"],
            journal);
        Assert.Equal(0, host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_requested_during_a_frame_happens_at_its_end_after_the_old_scene_finished_the_frame()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal, "s0", "s1");
        host.Scenes.LoadSceneNow(0);
        host.Step(Dt);
        var first = host.Find("s01")!.GetComponent<Probe>()!;
        // The request comes from the first object's Update in frame 2, leaving s02's Update and
        // both LateUpdates still to run in the old scene.
        first.OnUpdate = p =>
        {
            if (p.Time.FrameCount == 2)
                host.Scenes.LoadScene(1);
        };
        journal.Clear();

        host.Step(Dt);

        Assert.Equal(
            ["s01:Update@2", "s02:Update@2", "s01:LateUpdate@2", "s02:LateUpdate@2",
             "s01:OnDisable@2", "s01:OnDestroy@2", "s02:OnDisable@2", "s02:OnDestroy@2",
             "s11:Awake@2", "s11:OnEnable@2", "s12:Awake@2", "s12:OnEnable@2", "loaded s1 Single@2"],
            journal);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Objects_that_survive_loads_keep_their_routines_and_are_not_woken_again()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal, "s0", "s1");
        host.Scenes.LoadSceneNow(0);
        var keeper = TestWorld.Spawn(host, "keeper", journal);
        var child = TestWorld.Spawn(host, "keeperChild", journal);
        // Only the root is handed to SurviveLoads below; the child, parented first, goes along
        // with it into the persistent scene.
        child.Transform.SetParent(keeper.Transform);
        host.SurviveLoads(keeper.GameObject);
        var ticks = 0;

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        child.Run(Tick());
        host.Step(Dt);
        host.Scenes.LoadScene(1);
        host.Step(Dt);
        host.Scenes.LoadScene(0);
        host.Step(Dt, 3);

        // One tick inside Run, then one in each of the five steps: 1 + 1 + 1 + 3 = 6. Both loads
        // happen in between, so a routine dropped by a load would fall short.
        Assert.Equal(6, ticks);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.Scenes.Persistent, child.GameObject.Scene);
        Assert.Single(journal, e => e.StartsWith("keeper:Awake", StringComparison.Ordinal));
        Assert.DoesNotContain(journal, e => e.StartsWith("keeper:OnDisable", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_created_at_run_time_belong_to_the_active_scene_and_go_with_it()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal, "s0", "s1");
        host.Scenes.LoadSceneNow(0);
        var spawned = TestWorld.Spawn(host, "spawned");
        Assert.Same(host.Scenes.ActiveScene, spawned.GameObject.Scene);

        host.Scenes.LoadScene(1);
        host.Step(Dt);

        Assert.True(spawned.IsDestroyed);
        // Neither the old scene's pair nor the spawned object remains among the roots.
        Assert.Equal(["s11", "s12"], host.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Loading_an_index_outside_the_build_list_is_refused()
    {
        var host = HostWithScenes([], "s0");
        // One scene is registered, so 0 is the sole valid index. The refusal must also leave no
        // pending load behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadScene(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadScene(-1));
        Assert.False(host.Scenes.LoadPending);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_fresh_objects()
    {
        var journal = new List<string>();
        var host = HostWithScenes(journal, "s0");
        host.Scenes.LoadSceneNow(0);
        var before = host.Find("s01");
        // Asking for the scene that is already active still tears it down and builds it again.
        host.Scenes.LoadScene(0);
        host.Step(Dt);
        var after = host.Find("s01");

        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before!.IsDestroyed);
        Assert.Equal(2, host.Roots.Count);
        Assert.IsType<GameObject>(after);
    }
}
