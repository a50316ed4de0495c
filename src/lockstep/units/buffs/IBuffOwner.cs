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
    public static Buff? FindBuffById(this IBuffOwner owner, int id)
    {
        foreach (var buff in owner.Buffs)
        {
            if (buff.BuffId == id)
                return buff;
        }

        return null;
    }

    public static Buff? FindBuffByGroup(this IBuffOwner owner, int group, out Buff? found)
    {
        foreach (var buff in owner.Buffs)
        {
            if (buff.BuffGroup == group)
                return found = buff;
        }

        return found = null;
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
