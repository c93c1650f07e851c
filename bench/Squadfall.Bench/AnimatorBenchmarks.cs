using BenchmarkDotNet.Attributes;
using Squadfall.Engine;
using Squadfall.Engine.Animation;
using Squadfall.Engine.Characters;
using Squadfall.Game.Characters;

namespace Squadfall.Bench;

/// <summary>
/// The animator pass on its own: a crowd of soldiers on the game's humanoid rig and clips, each frame
/// sampling every bone and writing its pose. <see cref="Playing"/> keeps every soldier in a looping
/// state, each at its own point of it; <see cref="InStep"/> has the whole crowd run in step, as the squad
/// does; <see cref="CrossFading"/> has them cross-fade from state to state, so that most frames blend two
/// clips, as fighters do in a battle.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    public const int Soldiers = 24;
    private const float Frame = 1f / 60f;

    private static readonly string[] States =
        [HumanoidClips.IdleState, HumanoidClips.WalkState, HumanoidClips.RunState, HumanoidClips.AttackState];

    private EngineHost playing = null!;
    private EngineHost inStep = null!;
    private EngineHost fading = null!;
    private readonly List<Animator> fadingAnimators = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var controller = HumanoidClips.CreateController(attackRepeats: true, hitMethod: "Hit", releaseMethod: "Loose");
        playing = Crowd(controller, null, together: false);
        inStep = Crowd(controller, null, together: true);
        fading = Crowd(controller, fadingAnimators, together: false);
    }

    private static EngineHost Crowd(AnimatorController controller, List<Animator>? animators, bool together)
    {
        var host = new EngineHost(seed: 1);
        for (var i = 0; i < Soldiers; i++)
        {
            var soldier = HumanoidRig.Build(host, new HumanoidStyle { Name = $"Soldier {i}" });
            var animator = soldier.AddComponent<Animator>();
            animator.Controller = controller;
            host.Add(soldier);
            if (together)
                animator.Play(HumanoidClips.RunState, 0f);
            else
                animator.Play(States[i % States.Length], i / (float)Soldiers);
            animators?.Add(animator);
        }
        // Past the first frames, so bindings and the clips' layouts exist.
        host.Step(Frame, 10);
        return host;
    }

    [Benchmark]
    public void Playing() => playing.Step(Frame);

    [Benchmark]
    public void InStep() => inStep.Step(Frame);

    [Benchmark]
    public void CrossFading()
    {
        // Every fifth frame a fifth of the crowd turns to its next state over a quarter of the state left.
        frame++;
        if (frame % 5 == 0)
        {
            for (var i = frame / 5 % 5; i < fadingAnimators.Count; i += 5)
                fadingAnimators[i].CrossFade(States[(frame / 5 + i) % States.Length], 0.25f);
        }
        fading.Step(Frame);
    }
}
