namespace Combat.Utils;

/// <summary>Follows chains of ownership.</summary>
public static class HierarchyUtils
{
    // Real chains are a few links long (bullet, shooter, summon, hero), so a longer one is a cycle.
    private const int MaxChainLength = 64;

    /// <summary>Finds the entity at the top of a chain of instigators: one that is its own, or has none.</summary>
    /// <returns>False when <paramref name="entity"/> has no instigator or the chain is a cycle.</returns>
    public static bool TryGetRootInstigator(
        ComponentStore<Instigator> getInstigator, Entity entity, out Instigator rootInstigator)
    {
        if (!getInstigator.TryGet(entity, out rootInstigator))
            return false;

        for (var link = 0; link < MaxChainLength; link++)
        {
            if (!getInstigator.TryGet(rootInstigator.Value, out var next) || next.Value == rootInstigator.Value)
                return true;
            rootInstigator = next;
        }

        rootInstigator = default;
        return false;
    }
}
