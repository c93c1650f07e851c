/*
 * Measures that joining, leaving and raising an event allocate no memory once its lists have
 * grown, even when the handlers leave during the raise. Round performs the whole pattern and is
 * run twice as a warm-up, then once between two readings of the current thread's allocation
 * counter.
 */
using Squadfall.Game.Flow;

namespace Squadfall.Game.Tests.Flow;

[Collection(AllocationMeasurements.Name)]
public class GameEventAllocationTests
{
    private sealed class Listener(GameEvent moment)
    {
        /// <summary>
        /// Kept in a field so that joining and leaving reuse one delegate instead of creating a new
        /// one inside the measured round.
        /// </summary>
        private readonly Action heard = () => { };

        public void Join() => moment += heard;

        public void Leave() => moment -= heard;
    }

    [Fact]
    public void Components_joining_and_leaving_a_moment_even_while_it_is_raised_allocate_nothing_once_the_lists_have_room()
    {
        var moment = new GameEvent();
        var listeners = new Listener[40];
        for (var i = 0; i < listeners.Length; i++)
            listeners[i] = new Listener(moment);
        // Everybody leaves while the moment is raised, as components switched off by it do.
        var leaveAll = new Action(() =>
        {
            foreach (var l in listeners)
                l.Leave();
        });

        // No assertion inside: the measurement would count the assertion's own allocations.
        int Round()
        {
            foreach (var l in listeners)
                l.Join();
            moment.Invoke();
            // Joins as entry 41, behind the 40 listeners, so the next raise empties the list of
            // them while it is being walked.
            moment += leaveAll;
            moment.Invoke();
            moment -= leaveAll;
            var left = moment.Count;
            foreach (var l in listeners)
                l.Join();
            foreach (var l in listeners)
                l.Leave();
            return left;
        }

        Round();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var left = Round();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, left);
        Assert.Equal(0, moment.Count);
        Assert.Equal(0L, allocated);
    }
}
