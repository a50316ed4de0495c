/*
 * Folds a battle's shared state into one 64-bit number, so that two battles can be compared by a
 * single value. Of starts from zero and feeds in the random stream, units, bullets and pickable
 * items; the Add overloads break each down to raw words for the last one to mix. Order counts in
 * that mixing, except among the attributes of one owner.
 */
using System.Numerics;

namespace Throng.Lockstep.Tests.Laws;

/// <summary>Digests the state that every client shares: what a peer would see differ. Nothing of one client's own goes in.</summary>
internal struct StateDigest
{
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    private ulong _value;

    public static ulong Of(TestBattle battle)
    {
        var digest = new StateDigest();
        var pipelines = battle.Pipelines;
        digest.Add(battle.Clock.Random.Fingerprint);
        foreach (var unit in LawBattle.Units(battle))
            digest.Add(unit);
        foreach (var bullet in pipelines.BulletQueue.Concat(pipelines.HighMovingBulletQueue))
        {
            digest.Add(bullet.DefId, bullet.WorldTransform.Position);
            digest.Add(bullet.WorldTransform.Rotation.RawValue);
            digest.Add(bullet.AttributeCollection);
        }

        foreach (var item in pipelines.PickableItemQueue)
            digest.Add(item.CombatItemDef.Id, item.WorldTransform.Position);
        return digest._value;
    }

    private void Add(BaseCharacter unit)
    {
        Add(unit.DefId, unit.WorldTransform.Position);
        Add(unit.WorldTransform.Rotation.RawValue);
        Add(unit.Health);
        Add((int)unit.DeadFlag);
        Add(unit.Level);
        Add(unit.Exp.RawValue);
        Add(unit.AttributeCollection);
        foreach (var ability in unit.Abilities)
            Add(ability.AbilityDef.Id);
        foreach (var buff in unit.Buffs)
            Add(buff.BuffId, new fix2(buff.StackCount, buff.DecreaseTimer.Remaining));
    }

    // Summed, as a dictionary's order may depend on what its pooled owner held before.
    private void Add(IAttributeCollection attributes)
    {
        var sum = 0L;
        // The id weighs each value, so swapped values show: raw 10 under id 1 and 20 under id 2
        // sum to 50, the other way round to 40.
        foreach (var id in attributes.Attrs.Keys)
            sum += id * attributes.GetOr(id).RawValue;
        Add(sum);
    }

    private void Add(long kind, fix2 position)
    {
        Add(kind);
        Add(position.x.RawValue);
        Add(position.y.RawValue);
    }

    /// <summary>
    /// The rotation makes order count. The added 1 makes leading zeros count too: a zero word turns
    /// a value of 0 into 1.
    /// </summary>
    private void Add(long word) => _value = (BitOperations.RotateLeft(_value, 23) ^ (ulong)word) * Multiplier + 1;
}
