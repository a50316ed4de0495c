namespace GamePlay.Logic.Combat;

/// <summary>A unit that carries buffs.</summary>
public interface IBuffOwner : IDestroyableWithAttr
{
    /// <summary>In the order in which they were added.</summary>
    List<Buff> Buffs { get; }

    /// <summary>While held, no buff of the unit gains or loses stacks.</summary>
    CountedToken DontDecreaseBuffCount { get; }
}

/// <summary>Searches a unit's buffs, those marked for removal included, and spends their shields.</summary>
public static class BuffOwner
{
    /// <summary>The owner's first buff of that id that stays, or else the first that is marked.</summary>
    public static Buff? FindBuffById(this IBuffOwner owner, int id) => FirstStaying(owner, id, byGroup: false);

    /// <summary>The owner's first buff of that group that stays, or else the first that is marked.</summary>
    public static Buff? FindBuffByGroup(this IBuffOwner owner, int group, out Buff? found) =>
        found = FirstStaying(owner, group, byGroup: true);

    /// <remarks>
    /// An add after a removal within a step, or of a higher level of a group, makes a buff beside the marked one, which
    /// stands before it until the buff pass. Taken first, the one that goes was read for the rest of the step: a revive
    /// begun afresh showed its old reviver, and the fresh buff's shield was given to the one that goes, which the pass then
    /// took away with it. Alone, a marked buff is still found, as it works until the pass.
    /// </remarks>
    private static Buff? FirstStaying(IBuffOwner owner, int key, bool byGroup)
    {
        Buff? marked = null;
        foreach (var buff in owner.Buffs)
        {
            if ((byGroup ? buff.BuffGroup : buff.BuffId) != key)
                continue;
            if (!buff.NeedRemove)
                return buff;
            marked ??= buff;
        }

        return marked;
    }

    /// <summary>Lets the shields absorb what they can, oldest first.</summary>
    public static void DealShield(this IBuffOwner owner, ref int damage)
    {
        if (!owner.AttributeContentFlag.TestFlag(AttributeContentFlag.HasShield))
            return;

        for (var i = 0; i < owner.Buffs.Count && damage > 0; i++)
        {
            var buff = owner.Buffs[i];
            var absorbed = Math.Clamp(buff.ShieldValue, 0, damage);
            damage -= absorbed;
            buff.ShieldValue -= absorbed;
        }
    }
}
