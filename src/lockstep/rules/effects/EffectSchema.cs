using static System.FormattableString;

namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// What each position of an effect type's lists means, declared once for the load rule and the effect's reads. A type
/// without a schema reads none, or reads with fallbacks by hand.
/// </summary>
public static class EffectSchema
{
    /// <summary>The schema of the record's type, if it has one.</summary>
    public static ParamSchema? Of(ICombatEffectDef def) => ByType.GetValueOrDefault((EffectTypes)def.Type);

    /// <summary>The types that have a schema.</summary>
    public static IReadOnlyDictionary<EffectTypes, ParamSchema> Types => ByType;

    public static class SpawnBullet
    {
        /// <summary>The position that the effect names for itself, read there.</summary>
        public static readonly IntSlot Bullet = IntSlot.Names<IBulletDef>(EffectParamIndexes.SpawnBullet_BulletId.Value, "BulletDef");

        /// <summary>0 for a single bullet.</summary>
        public static readonly IntSlot FanCount = IntSlot.Size(1);

        public static readonly IntSlot FanDegrees = IntSlot.Number(2);
    }

    public static class SpawnUnits
    {
        public static readonly IntSlot Spawner = IntSlot.Names<ISpawnerDef>(0, "SpawnerDef");

        /// <summary>The chance, per ten thousand, of the extra units.</summary>
        public static readonly IntSlot ExtraOdds = IntSlot.Number(1);

        public static readonly IntSlot ExtraCount = IntSlot.Count(2);

        /// <summary>0 for no limit.</summary>
        public static readonly IntSlot MaxAlive = IntSlot.Number(3);

        /// <summary>The attributes that the units inherit, as attribute and value pairs.</summary>
        public static readonly RunSlot Inherited = RunSlot.Pairs(ParamList.Fixs, 0);
    }

    public static class AddBehavior
    {
        public static readonly IntSlot Behavior = IntSlot.Behavior(0);
    }

    public static class SmoothOrbit
    {
        /// <summary>The bullet that takes the orbit over; one not there ends the orbit with the unit.</summary>
        public static readonly IntSlot Successor = IntSlot.Number(0, required: true);
    }

    /// <summary>The one duration of a collider's absence or a bullet's delayed hits.</summary>
    public static class Timed
    {
        public static readonly FixSlot Seconds = FixSlot.Number(0, required: true);
    }

    public static class MoveDirection
    {
        /// <summary>Degrees added to the heading, or set as it.</summary>
        public static readonly FixSlot Rotation = FixSlot.Number(0, required: true);

        /// <summary>Degrees of the random spread round it.</summary>
        public static readonly FixSlot AngleRange = FixSlot.Number(1, required: true);
    }

    public static class SetModel
    {
        /// <summary>A model not there is named in a line at attach, and the unit keeps its own.</summary>
        public static readonly IntSlot Model = IntSlot.Number(0, required: true);
    }

    public static class PickedItem
    {
        // Worded as the spawner's rule: an area past the last throws out of every pick of the unit, which loses the item.
        public static readonly IntSlot Area = IntSlot.Known<SpawnArea.SpawnAreaType>(0, static area => Invariant($"invalid SpawnArea type, is {area}"));

        public static readonly IntSlot AreaId = IntSlot.Number(1, required: true);
    }

    public static class AddTag
    {
        public static readonly IntSlot RemoveWhenDetached = IntSlot.Flag(0, required: true);

        public static readonly RunSlot Tags = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class ConnectBullet
    {
        // Worded as the class's own error, which it still throws for an effect made without this check.
        public static readonly IntSlot Bullet = IntSlot.Names<IBulletDef>(0, static bullet => $"can't find bullet def: {bullet}");

        public static readonly RunSlot Targets = RunSlot.Matcher(ParamList.Ints, 1);

        public static readonly ByteSlot MaxConnected = ByteSlot.Number(0, required: true);

        public static readonly ByteSlot KeepBulletsWhenDetached = ByteSlot.Number(1, required: true);
    }

    public static class LinkAttraction
    {
        /// <summary>0 for none; one not there is named in a line as the effect is made.</summary>
        public static readonly IntSlot Bullet = IntSlot.Number(0, required: true);

        public static readonly FixSlot Speed = FixSlot.Number(0);

        public static readonly FixSlot SpeedIncMul = FixSlot.Number(1);
    }

    public static class RangeHeal
    {
        public static readonly RunSlot Targets = RunSlot.Matcher(ParamList.Ints, 0, min: 1);
    }

    public static class PlayerAddBuff
    {
        public static readonly ByteSlot MayReverse = ByteSlot.Number(0, required: true);
    }

    public static class AbilityBall
    {
        public static readonly IntSlot ResetNum = IntSlot.Number(0, required: true);

        public static readonly IntSlot Flags = IntSlot.Number(1, required: true);
    }

    public static class CardSkillCd
    {
        /// <summary>What every card skill's cooldown is cut by, as the host reads it.</summary>
        public static readonly IntSlot Cut = IntSlot.Number(0, required: true);
    }

    public static class ChangeAttribute
    {
        /// <summary>Attribute and amount pairs; a later pair of one attribute replaces an earlier one.</summary>
        public static readonly RunSlot Changes = RunSlot.Pairs(ParamList.Ints, 0);
    }

    /// <summary>The effects that read a target selector from their numbers: its mode comes first, and its arguments may be left out.</summary>
    public static class Selector
    {
        public static readonly FixSlot Mode = FixSlot.SelectorMode(0);
    }

    private static readonly Dictionary<EffectTypes, ParamSchema> ByType = new()
    {
        [EffectTypes.SelfSpawnBullet] = new(SpawnBullet.Bullet, SpawnBullet.FanCount, SpawnBullet.FanDegrees),
        [EffectTypes.SelfSpawnUnits] = new(SpawnUnits.Spawner, SpawnUnits.ExtraOdds, SpawnUnits.ExtraCount, SpawnUnits.MaxAlive, SpawnUnits.Inherited),
        [EffectTypes.AddAIBehavior] = new(AddBehavior.Behavior),
        [EffectTypes.SelfChangeAttribute] = new(ChangeAttribute.Changes),
        [EffectTypes.SelfSpecialOrbitMovement] = new(SmoothOrbit.Successor),
        [EffectTypes.SelfDisableCollider] = new(Timed.Seconds),
        [EffectTypes.SelfDelayedDamage] = new(Timed.Seconds),
        [EffectTypes.SetMoveDirection] = new(MoveDirection.Rotation, MoveDirection.AngleRange),
        [EffectTypes.SelfSetModel] = new(SetModel.Model),
        [EffectTypes.AddSpawnPickedCombatItem] = new(PickedItem.Area, PickedItem.AreaId),
        [EffectTypes.AddTag] = new(AddTag.RemoveWhenDetached, AddTag.Tags),
        [EffectTypes.SpawnConnectBullet] = new(ConnectBullet.Bullet, ConnectBullet.Targets, ConnectBullet.MaxConnected, ConnectBullet.KeepBulletsWhenDetached),
        [EffectTypes.AddLinkAttractionAndDestroy] = new(LinkAttraction.Bullet, LinkAttraction.Speed, LinkAttraction.SpeedIncMul),
        [EffectTypes.AddRangeHeal] = new(RangeHeal.Targets),
        [EffectTypes.PlayerAddBuffEffect] = new(PlayerAddBuff.MayReverse),
        [EffectTypes.AbilityBall] = new(AbilityBall.ResetNum, AbilityBall.Flags),
        [EffectTypes.ReduceCardSkillCd] = new(CardSkillCd.Cut),
        [EffectTypes.SelfSetTarget] = new(Selector.Mode),
        [EffectTypes.SelfRotateInNoneTargetCircle] = new(Selector.Mode),
        [EffectTypes.SelfChangeCollider] = new(Selector.Mode),
        [EffectTypes.ParabolaLinkRender] = new(Selector.Mode),
        [EffectTypes.SelfSetShootMode] = new(Selector.Mode),
        [EffectTypes.AddChain] = new(Selector.Mode),
    };
}
