namespace Combat.ECS.Systems;

/// <summary>
/// The overlapping pairs of this logic step and the last, whose difference says which are new and which have ended.
/// </summary>
public sealed class StatefulSimulationEventBuffers<T> where T : struct, IStatefulSimulationEvent<T>
{
    public List<T> Previous = [];

    public List<T> Current = [];

    public void SwapBuffers()
    {
        (Previous, Current) = (Current, Previous);
        Current.Clear();
    }

    /// <summary>Replaces the contents of a list with the pairs of both steps, in order and each with its state.</summary>
    public void GetStatefulEvents(List<T> statefulEvents, bool sortCurrent = true) =>
        GetStatefulEvents(Previous, Current, statefulEvents, sortCurrent);

    /// <summary>Replaces the contents of a list with the pairs of two sorted steps, in order and each with its state.</summary>
    /// <param name="sortCurrent">Sorts the current pairs first, in place.</param>
    public static void GetStatefulEvents(
        List<T> previousEvents, List<T> currentEvents,
        List<T> statefulEvents, bool sortCurrent)
    {
        statefulEvents.Clear();
        if (sortCurrent)
            currentEvents.Sort();

        var (before, now) = (0, 0);
        while (before < previousEvents.Count || now < currentEvents.Count)
        {
            var order = now == currentEvents.Count ? -1
                : before == previousEvents.Count ? 1
                : previousEvents[before].CompareTo(currentEvents[now]);
            if (order > 0)
            {
                statefulEvents.Add(WithState(currentEvents[now++], StatefulEventState.Enter));
            }
            else if (order == 0 && IsSamePair(previousEvents[before], currentEvents[now]))
            {
                statefulEvents.Add(WithState(currentEvents[now++], StatefulEventState.Stay));
                before++;
            }
            else
            {
                statefulEvents.Add(WithState(previousEvents[before++], StatefulEventState.Exit));
            }
        }
    }

    // The order looks at indices only, and a reused index is another entity.
    private static bool IsSamePair(in T a, in T b) => a.EntityA == b.EntityA && a.EntityB == b.EntityB;

    private static T WithState(T pair, StatefulEventState state)
    {
        pair.State = state;
        return pair;
    }
}
