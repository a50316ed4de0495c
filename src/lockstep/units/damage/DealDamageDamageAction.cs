namespace GamePlay.Logic.Combat.Damage;

/// <summary>Folds several applications of an action into one call.</summary>
/// <param name="Delta">How many of them are new.</param>
/// <param name="Total">How many there are.</param>
public readonly record struct ActionExecuteOption(int Delta, int Total)
{
    public readonly int Delta = Delta;
    public readonly int Total = Total;

    public static readonly ActionExecuteOption One = new(1, 1);
}

/// <summary>The one place where a hit or a heal reaches a unit.</summary>
public static class DealDamageDamageAction
{
    /// <summary>The ring record within which the drops for lost health fall.</summary>
    public const int HpDropAreaId = 1000;

    /// <summary>One hit or heal; <paramref name="costUnit"/> is the bullet that carried it.</summary>
    public static void DealDamage(
        in DamageData damageData, IDestroyableWithAttr victim, ICombatLogicUnit? instigator, ICombatLogicUnit? costUnit = null) =>
        DealDamage(damageData, victim, instigator, ActionExecuteOption.One, null, costUnit);

    /// <summary>A hit that is worked out once and then counts <see cref="ActionExecuteOption.Total"/> times.</summary>
    public static void DealDamage(in DamageData damageData, IDestroyableWithAttr victim, ICombatLogicUnit? instigator,
        in ActionExecuteOption option, List<DamageCalculator.AttributeAdd>? attributeExtra, ICombatLogicUnit? costUnit)
    {
        if (option.Total == 0)
            return;

        // Listeners may reset whatever holds the caller's record, so it is read only here.
        var dealt = damageData with { Victim = victim, Instigator = damageData.Instigator ?? instigator };
        var isHeal = dealt.IsHeal();
        victim.LastDamageInstigator = instigator.ToVersioned();
        var amount = isHeal
            ? DamageCalculator.CalculateHeal(dealt, victim)
            : CalculateHit(ref dealt, victim, instigator, option.Total, attributeExtra);
        if (amount == 0 && (isHeal || dealt.ResultFlags == DamageResultFlags.None))
            return;

        var wasLiving = victim.Health > 0;
        victim.SetHealth(Math.Max(0, int.CreateSaturating((long)victim.Health - amount)));
        dealt.Damage = amount;
        dealt.Position = victim.WorldTransform.Position;
        if (amount < 0)
            dealt.Flags |= DamageFlags.Heal;
        victim.Pipelines().DamageDataQueue.Add(dealt);

        if (victim is ICombatLogicUnit unit)
            Announce(unit, dealt, isHeal, amount);
        victim.LastDamage = dealt;
        if (victim.Health == 0)
            SaveOrKill(victim, dealt, wasLiving);

        if (instigator is HeroCharacter { BelongsToFaction: FactionEnum.Player } hero)
            GamePlayLogicContext.Current.AddPlayerDamageCount(hero.Uin, amount);
        if (victim is BaseCharacter character)
            DropForLostHealth(character);
        if (costUnit is Bullet bullet && dealt.IsCritical())
            bullet.CriticalCreateBullet();
    }

    private static int CalculateHit(ref DamageData dealt, IDestroyableWithAttr victim, ICombatLogicUnit? instigator, int times,
        List<DamageCalculator.AttributeAdd>? attributeExtra)
    {
        var amount = DamageCalculator.CalculateDamage(dealt, instigator, victim, attributeExtra, out var flags);
        var result = (DamageResultFlags)flags;
        dealt.ResultFlags = result;
        return result == DamageResultFlags.InstantKill ? victim.Health : int.CreateSaturating((long)amount * times);
    }

    private static void Announce(ICombatLogicUnit victim, in DamageData dealt, bool isHeal, int amount)
    {
        if (isHeal)
        {
            InstanceEvents.TakenHeal.Broadcast(victim.EventHub, -amount);
            return;
        }

        GamePlayLogicEvents.TakenDamage.Broadcast(victim);
        if (InstanceEvents.TakenDamage.HasListener(victim.EventHub))
            InstanceEvents.TakenDamage.Broadcast(victim.EventHub, new DamageResultInfo(dealt.ResultFlags, dealt.Tags));
    }

    /// <param name="killingHit">This hit took the last of the victim's health.</param>
    private static void SaveOrKill(IDestroyableWithAttr victim, in DamageData dealt, bool killingHit)
    {
        if (victim.DyingEffects.TestFlag(DyingEffects.HasLifeSaver) && victim is ICanBeenSaved saved)
        {
            saved.Saved();
            return;
        }

        // Only the hit that takes the last health draws the victim in: one left at no health can be hit again, and each
        // such hit added another pull, aimed at whoever hit last.
        if (killingHit && dealt.AddDeadAttractToEffect && ReferenceEquals(victim, dealt.Target))
            dealt.Target.AddEffect(victim.Factory().CreateEffect<AddAttractToInstigatorEffect, AttachTrigger>());
        if (victim is BaseCharacter character)
            character.isBeDamageKill = true;
        victim.DeadFlag = DeadFlags.Dying;
    }

    private static void DropForLostHealth(BaseCharacter character)
    {
        // The share is taken only for a threshold to compare, and it is never below 0, so a threshold of 0 or less never
        // gives its drop: the dying may have their maximum taken to 0 as well, and a hit on one would be named as a
        // division by zero although it has no drop left to give.
        var drops = character.HpDropGroups;
        if (!AnyAbove0(drops))
            return;

        var ratio = (fix)character.Health / character.MaxHealth;
        for (var i = 0; i < drops.Count; i++)
        {
            var (percent, drop) = drops.GetAt(i);
            if (ratio >= (fix)percent / 100)
                continue;

            drops.RemoveAt(i--);
            using var positions = SpawnArea.RentPositions(SpawnArea.SpawnAreaType.RelativeCircle, HpDropAreaId, drop.Num);
            SpawnUtils.SpawnDropGroup(drop.DropId, drop.Num, positions.Array);
        }
    }

    private static bool AnyAbove0(OrderedDictionary<int, BaseCharacter.HpDrop> drops)
    {
        for (var i = 0; i < drops.Count; i++)
        {
            if (drops.GetAt(i).Key > 0)
                return true;
        }

        return false;
    }
}
