using static System.FormattableString;

namespace Combat.Utils;

/// <summary>
/// Holds the copies of one ability that one unit holds at once. A buff whose effects give an ability thousands of times a
/// step, with nothing to say a unit has it already, made some 600,000 copies in three seconds and ran out of memory. Past
/// the ceiling no more copies are given, and the ability is named once.
/// </summary>
internal sealed class HeldAbilities(CombatContext context)
{
    private readonly StepCeiling<(Entity Unit, int Ability)> _ceiling = new(context, RecordLimits.MostCopiesOfOneAbility);
    private readonly HashSet<int> _named = [];

    /// <summary>
    /// Whether the unit may be given one more copy of the ability; if so, it is counted as held. A bullet given one carries
    /// it, under the ceiling of what bullets carry: a buff that a carried weapon lends the bullet firing it gave that bullet
    /// the weapon again at each fall, each bullet stayed under its own ceiling, and the copies in all grew past 100,000.
    /// </summary>
    public bool TryGive(EntityManager entities, Entity unit, int abilityId) =>
        (!entities.TryGet<BulletData>(unit, out var bullet) || context.CarriedAbilities.TryCarry(entities, abilityId, bullet.Id))
        && _ceiling.TryAdd((unit, abilityId), (Self: this, Entities: entities),
        static (held, state) => state.Self.CountHeld(state.Entities, held.Unit, held.Ability),
        static (held, state) => state.Self.Name(held.Ability));

    private int CountHeld(EntityManager entities, Entity unit, int abilityId)
    {
        var count = 0;
        foreach (var ability in context.Queries.Abilities)
        {
            if (entities.Ref<IdData>(ability).ID == abilityId && entities.Ref<SourceEntity>(ability).Value == unit)
                count++;
        }

        return count;
    }

    private void Name(int abilityId)
    {
        if (_named.Add(abilityId))
        {
            Log.Error(Invariant(
                $"AbilityDef {abilityId}: given to a unit that holds {RecordLimits.MostCopiesOfOneAbility} copies of it, the most that one unit may; no more are given"));
        }
    }
}
