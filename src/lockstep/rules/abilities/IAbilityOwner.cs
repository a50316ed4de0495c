namespace GamePlay.Logic.Combat.Abilities;

/// <summary>A unit that holds abilities. The host's processor fills and empties the list.</summary>
public interface IAbilityOwner
{
    List<Ability> Abilities { get; }
}

/// <summary>An object that stands for an ability record.</summary>
public interface IHasAbilityDef
{
    IAbilityDef? AbilityDef { get; }
}

/// <summary>An effect, bullet, shooter, buff or character, as a <see cref="Matcher"/> sees it.</summary>
public interface IMatchable
{
    IAbilityDef? BelongsToAbilityDef { get; }

    int DefId { get; }

    int DefGroupId { get; }

    int DefType { get; }

    /// <summary>The object that created this one.</summary>
    Versioned<object> DefParent { get; set; }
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
