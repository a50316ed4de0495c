namespace Combat.ECS.Systems;

/// <summary>
/// The overlapping pairs of this logic step and the last, whose difference says which are new and which have ended.
/// </summary>
public sealed class StatefulSimulationEventBuffers
{
    public List<StatefulTriggerEvent> Previous { get; private set; } = [];

    public List<StatefulTriggerEvent> Current { get; private set; } = [];

    public void SwapBuffers()
    {
        (Previous, Current) = (Current, Previous);
        Current.Clear();
    }

    /// <summary>Replaces the contents of a list with the pairs of both steps, in order and each with its state.</summary>
    public void GetStatefulEvents(List<StatefulTriggerEvent> statefulEvents)
    {
        statefulEvents.Clear();
        Current.Sort();

        var (before, now) = (0, 0);
        while (before < Previous.Count || now < Current.Count)
        {
            var order = now == Current.Count ? -1 : before == Previous.Count ? 1 : Previous[before].CompareTo(Current[now]);
            if (order > 0)
            {
                statefulEvents.Add(Current[now++] with { State = StatefulEventState.Enter });
            }
            else if (order == 0 && IsSamePair(Previous[before], Current[now]))
            {
                statefulEvents.Add(Current[now++] with { State = StatefulEventState.Stay });
                before++;
            }
            else
            {
                statefulEvents.Add(Previous[before++] with { State = StatefulEventState.Exit });
            }
        }
    }

    // The order looks at indices only, and a reused index is another entity.
    private static bool IsSamePair(in StatefulTriggerEvent a, in StatefulTriggerEvent b) =>
        a.EntityA == b.EntityA && a.EntityB == b.EntityB;
}
