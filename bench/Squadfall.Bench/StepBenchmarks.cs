/*
 * Steps one host over and over, so each measured frame continues from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Squadfall.Engine;
using Squadfall.Game;

namespace Squadfall.Bench;

/// <summary>One frame of the headless game behind its start menu.</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(seed: 1);
        SquadfallGame.Start(host, new GameOptions());
        // Two seconds of game time pass first, keeping start-up work out of the figures.
        for (var i = 0; i < 120; i++)
            host.Step(1f / 60f);
    }

    [Benchmark]
    public void MenuFrame() => host.Step(1f / 60f);
}
