namespace GamePlay.Logic.Combat.Abilities;

/// <summary>A unit that holds abilities. The host's processor fills and empties the list.</summary>
public interface IAbilityOwner
{
    List<Ability> Abilities { get; }
}

/// <summary>A hero that keeps a level for each branch of abilities.</summary>
public interface IAbilityBranchOwner
{
    /// <summary>Pairs of branch group id and level.</summary>
    List<KeyValuePair<int, int>>? AbilityBranchGroupLv { get; }
}

/// <summary>Reads a hero's branch levels.</summary>
public static class AbilityBranchOwner
{
    /// <summary>0 for a branch that the hero does not list.</summary>
    public static int GetBranchGroupLv(this IAbilityBranchOwner owner, int branchGroupId)
    {
        if (owner.AbilityBranchGroupLv is null)
            return 0;

        foreach (var (group, level) in owner.AbilityBranchGroupLv)
        {
            if (group == branchGroupId)
                return level;
        }

        return 0;
    }
}
