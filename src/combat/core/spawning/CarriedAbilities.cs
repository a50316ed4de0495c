using static System.FormattableString;

namespace Combat.Utils;

/// <summary>
/// Holds what the bullets that carry one ability keep alive at once. A bullet that carries the ability that fires it makes
/// a bullet with a weapon of its own at each shot, which doubles the crowd every few frames: some 800,000 entities after
/// three seconds. Past the ceiling a bullet flies without the ability, and the ability is named once.
/// </summary>
internal sealed class CarriedAbilities(CombatContext context)
{
    private readonly StepCeiling<int> _ceiling = new(context, RecordLimits.MostCarriedOfOneAbility);

    /// <summary>Whether one more bullet of this record may carry the ability; if so, it is counted as carried.</summary>
    public bool TryCarry(EntityManager entities, int abilityId, int bulletId) => _ceiling.TryAdd(
        abilityId, (Self: this, Entities: entities, BulletId: bulletId),
        static (id, state) => state.Self.CountCarried(state.Entities, id), static (id, state) => state.Self.Name(id, state.BulletId));

    private int CountCarried(EntityManager entities, int abilityId)
    {
        var count = 0;
        foreach (var ability in context.Queries.Abilities)
        {
            if (entities.Ref<IdData>(ability).ID == abilityId && entities.Has<BulletData>(entities.Ref<SourceEntity>(ability).Value))
                count++;
        }

        return count;
    }

    private void Name(int abilityId, int bulletId) => Log.Error(Invariant(
        $"{Carrier(abilityId, bulletId)}: bullets carry AbilityDef {abilityId} {RecordLimits.MostCarriedOfOneAbility} times at once, the most that one ability may be carried; the rest fly without it"));

    // A carry that a buff's or a bullet's change added is in neither field of the bullet, so the ability is named instead.
    private string Carrier(int abilityId, int bulletId)
    {
        if (!context.resLoader.TryGetConfig<IBulletDef>(bulletId, out var def))
            return Invariant($"AbilityDef {abilityId}");
        if (def.AbilityCarry == abilityId)
            return Invariant($"BulletDef {bulletId} {nameof(IBulletDef.AbilityCarry)}");
        return def.Effects.Any(effect => context.resLoader.TryGetConfig<IBulletAddAbilityCarryDef>(effect, out var carry) && carry.AbilityId == abilityId)
            ? Invariant($"BulletDef {bulletId} {nameof(IBulletDef.Effects)}")
            : Invariant($"AbilityDef {abilityId}");
    }
}
