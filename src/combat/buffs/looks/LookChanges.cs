namespace Combat.ECS.Systems;

/// <summary>The walk of a look system over the units that carry a change of look.</summary>
internal static class LookChanges
{
    /// <summary>
    /// Runs <paramref name="step"/> for each unit. A unit whose step throws loses its <typeparamref name="TChange"/>, named
    /// once, rather than failing again every frame; the other units still change. The step is made once by the system, so
    /// that a walk allocates nothing.
    /// </summary>
    public static void Each<TChange>(EntityManager entities, EntityQuery units, Action<Entity> step, string stepName, string outcome)
        where TChange : struct, IComponent
    {
        foreach (var unit in units)
        {
            try
            {
                step(unit);
            }
            catch (Exception fault)
            {
                entities.Retirements.Retire(typeof(TChange).Name, unit.Index, stepName, fault, outcome);
                entities.Remove<TChange>(unit);
            }
        }
    }
}
