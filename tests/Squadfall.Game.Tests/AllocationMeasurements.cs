namespace Squadfall.Game.Tests;

/// <summary>
/// Tests that count this thread's allocated bytes run on their own: other tests building hosts at the
/// same time trigger collections that can show up in the count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
