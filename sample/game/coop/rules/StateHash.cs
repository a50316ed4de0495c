/*
 * Folds the shared battle state into one 64-bit word, which Referee takes in each step it judges,
 * so that runs can be compared frame by frame. Of feeds an empty struct with the random generator,
 * units, wards, bullets, items and orbs. The Add overloads break these down to single longs, and
 * the last one mixes them in. Order counts except among attributes, so the lists and queues must
 * run alike on the clients compared.
 */
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Utils;
using Common.Mathematics;

namespace Sample.Game.Coop;

/// <summary>Digests the state that all clients share. Views, money and whatever else belongs to one client stay out of it.</summary>
internal struct StateHash
{
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    private ulong _value;

    public static ulong Of(GamePlayLogicContext context, List<Versioned<BaseCharacter>> units)
    {
        var (hash, world) = (new StateHash(), context.World);
        hash.Add(context.LogicFrame.Random.Fingerprint);
        // Referee drops invalid units just before the call, which is why ValidValue is taken as
        // non-null.
        foreach (var unit in units)
            hash.Add(unit.ValidValue!);
        foreach (var ward in world.PlayerDataStore.DefendCharacters)
            hash.Add(ward);
        foreach (var bullet in world.Pipelines.BulletQueue)
            hash.Add(bullet);
        foreach (var bullet in world.Pipelines.HighMovingBulletQueue)
            hash.Add(bullet);
        foreach (var item in world.Pipelines.PickableItemQueue)
            hash.Add(item.CombatItemDef.Id, item.WorldTransform.Position);
        hash.Add(world.GetExistingSystem<ExpPickSystem>());
        hash.Add(world.GetExistingSystem<MoneyPickSystem>());
        return hash._value;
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
            Add(ability.AbilityDef.Id, ability.DestroyTimer);
        foreach (var buff in unit.Buffs)
        {
            Add(buff.BuffId, buff.DecreaseTimer);
            Add(buff.StackCount);
        }
    }

    private void Add(Bullet bullet)
    {
        Add(bullet.DefId, bullet.WorldTransform.Position);
        Add(bullet.WorldTransform.Rotation.RawValue);
        Add(bullet.DefId, bullet.DeadTimer.CoolDown);
        Add(bullet.AttributeCollection);
    }

    private void Add<T>(OrbPickSystem<T> orbs) where T : Orb, new()
    {
        foreach (var orb in orbs.Lying)
            Add(orb.Value.RawValue, orb.Position);
        foreach (var orb in orbs.Flying)
            Add(orb.FlyingTime.RawValue, orb.Position);
    }

    // Summed, as a dictionary's order may depend on what its pooled owner held before.
    private void Add(IAttributeCollection attributes)
    {
        // Ids 2 and 3 with raw values 10 and 20 give 20 + 60 = 80 in either order.
        var sum = 0L;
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
    /// Borrows the vector overload, so a timer becomes three words: kind, Cd, Remaining.
    /// </summary>
    private void Add(int kind, CoolDown timer) => Add(kind, new fix2(timer.Cd, timer.Remaining));

    /// <summary>
    /// The rotation makes order count. The + 1 lets a zero word change a zero state: the first
    /// Add(0) gives 1.
    /// </summary>
    private void Add(long word) => _value = (BitOperations.RotateLeft(_value, 23) ^ (ulong)word) * Multiplier + 1;
}
