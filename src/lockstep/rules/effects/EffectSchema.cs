using static System.FormattableString;

namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// What each position of an effect type's lists means, declared once for the load rule and the effect's reads. A type
/// without a schema reads none: the lists are banned to readers outside the schemas and the load's rules.
/// </summary>
public static partial class EffectSchema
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

        /// <summary>Per hundred; 0 for always.</summary>
        public static readonly FixSlot ChancePercent = FixSlot.Number(0);

        /// <summary>1 makes the bullets the instigator's.</summary>
        public static readonly ByteSlot UseInstigatorAsBelongTo = ByteSlot.Number(0);
    }

    public static class SpawnUnits
    {
        public static readonly IntSlot Spawner = IntSlot.Names<ISpawnerDef>(0, "SpawnerDef");

        /// <summary>The chance, per ten thousand, of the extra units.</summary>
        public static readonly IntSlot ExtraOdds = IntSlot.Number(1);

        public static readonly IntSlot ExtraCount = IntSlot.Count(2);

        /// <summary>0 for no limit.</summary>
        public static readonly IntSlot MaxAlive = IntSlot.Number(3);

        public static readonly ByteSlot BelongsToRival = ByteSlot.Number(0);
        public static readonly ByteSlot IgnoreAttachedUnitDie = ByteSlot.Number(1);
        public static readonly ByteSlot AroundTriggerPos = ByteSlot.Number(2);

        /// <summary>The attributes that the units inherit, as attribute and value pairs.</summary>
        public static readonly RunSlot Inherited = RunSlot.Pairs(ParamList.Fixs, 0);
    }

    public static class ChangeAttribute
    {
        /// <summary>Pairs of attribute and amount: an odd list threw out of the effect as it was made.</summary>
        public static readonly RunSlot Changes = RunSlot.Pairs(ParamList.Ints, 0);

        /// <summary>1 keeps the change after the effect ends.</summary>
        public static readonly ByteSlot NotRevert = ByteSlot.Number(0);
    }

    /// <summary>The effects that grant or take back the records that their whole Ints list names; each one not there was named at every firing.</summary>
    public static class Grants
    {
        public static readonly RunSlot Buffs = RunSlot.AllNameOrNone<IBuffDef>(0, "BuffDef");
        public static readonly RunSlot Abilities = RunSlot.AllNameOrNone<IAbilityDef>(0, "AbilityDef");
        public static readonly RunSlot Bundles = RunSlot.AllNameOrNone<IAddEffectDef>(0, "AddEffectDef");
        public static readonly RunSlot Effects = RunSlot.AllNameOrNone(0, "CombatEffectDef", RecordChecks.HasEffect);

        /// <summary>Whether the records are added, kept or taken back, as each type reads it.</summary>
        public static readonly ByteSlot Mode = ByteSlot.Number(0);

        /// <summary>What the ability effect does with its abilities; the whole list is read as flags.</summary>
        public static readonly RunSlot AbilityActions = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class ExtraDropGroup
    {
        /// <summary>0 for none; one not there dropped nothing, without a line.</summary>
        public static readonly IntSlot Group = IntSlot.Names<IDropGroupDef>(0, "DropGroupDef");
    }

    public static class CurveChange
    {
        // A value past the last threw out of every firing on a unit that follows a curve.
        public static readonly ByteSlot Attribute = ByteSlot.Known<AddCurveMovementAttributeEffect.AddCurveMovementAttributeEnum>(
            0, static attribute => Invariant($"unknown attribute: {attribute}"));

        public static readonly FixSlot StretchX = FixSlot.Number(0);
        public static readonly FixSlot StretchY = FixSlot.Number(1);
    }

    public static class ChangeSpeed
    {
        /// <summary>
        /// The curve's value is multiplied by it; a curve path holds still where the product is 0 or below. Below 0 is kept:
        /// a mover along a direction or to a position goes backwards by it, which content may mean.
        /// </summary>
        public static readonly FixSlot SpeedMul = FixSlot.Number(0, fix.One);

        /// <summary>
        /// The time over which the curve runs off a bullet; a bullet's own rest of life stands in for it, so 0 is sound
        /// there, and elsewhere holds the curve at its end.
        /// </summary>
        public static readonly FixSlot Seconds = FixSlot.Size(1, fix.One);
    }

    public static class Revive
    {
        /// <summary>The share of health that the unit comes back with.</summary>
        public static readonly FixSlot HealthShare = FixSlot.Number(1, fix.One);
    }

    public static class Immune
    {
        /// <summary>Below 0 took hits back that other effects had granted.</summary>
        public static readonly IntSlot Hits = new(0, false, 1, static hits => Needs.NotNegative(hits));
    }

    public static class AddBehavior
    {
        public static readonly IntSlot Behavior = IntSlot.Behavior(0);
    }

    public static class SmoothOrbit
    {
        /// <summary>The bullet that takes the orbit over, 0 for none; one not there ended the orbit with the unit, without a line.</summary>
        public static readonly IntSlot Successor = IntSlot.Names<IBulletDef>(0, "BulletDef", required: true);
    }

    /// <summary>The one duration of a collider's absence or a bullet's delayed hits.</summary>
    public static class Timed
    {
        public static readonly FixSlot Seconds = FixSlot.Size(0, required: true);
    }

    public static class MoveDirection
    {
        /// <summary>Degrees added to the heading, or set as it.</summary>
        public static readonly FixSlot Rotation = FixSlot.Number(0, required: true);

        /// <summary>Degrees of the random spread round it.</summary>
        public static readonly FixSlot AngleRange = FixSlot.Number(1, required: true);

        /// <summary>1 turns towards a target found.</summary>
        public static readonly ByteSlot FindTarget = ByteSlot.Number(0);

        /// <summary>1 gives the turn up when no target is found.</summary>
        public static readonly ByteSlot AbortWhenNoTarget = ByteSlot.Number(1);
    }

    public static class SetModel
    {
        // Worded as the effect's own error: a model not there was named at every attach, and the unit kept its own.
        public static readonly IntSlot Model = IntSlot.Names<IModelDef>(0, static model => Invariant($"ModelId {model} not found"));

        /// <summary>The visual effect played with the change, 0 for none.</summary>
        public static readonly IntSlot Vfx = IntSlot.Number(1);
    }

    public static class PickedItem
    {
        // Worded as the spawner's rule: an area past the last throws out of every pick of the unit, which loses the item.
        public static readonly IntSlot Area = IntSlot.Known<SpawnArea.SpawnAreaType>(0, static area => Invariant($"invalid SpawnArea type, is {area}"));

        // The id names the record of the area's kind: a ring or a world area not there laid the copy nowhere, with a line
        // at each pick.
        public static readonly IntSlot AreaId = IntSlot.NamesOf(
            1, static def => SpawnerDefRules.AreaRecord((SpawnArea.SpawnAreaType)Area.Read(def)), required: true);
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

        // A matcher is made of one value at least: one of none threw as the effect was made, where the load let it pass.
        public static readonly RunSlot Targets = RunSlot.Matcher(ParamList.Ints, 1, min: 1);

        public static readonly ByteSlot MaxConnected = ByteSlot.Number(0, required: true);

        public static readonly ByteSlot KeepBulletsWhenDetached = ByteSlot.Number(1, required: true);
    }

    public static class LinkAttraction
    {
        /// <summary>0 for none; one not there was named in a line each time the effect was made.</summary>
        public static readonly IntSlot Bullet = IntSlot.Names<IBulletDef>(0, "BulletDef", required: true);

        public static readonly FixSlot Speed = FixSlot.Number(0);

        public static readonly FixSlot SpeedIncMul = FixSlot.Number(1);
    }

    public static class RangeHeal
    {
        public static readonly RunSlot Targets = RunSlot.Matcher(ParamList.Ints, 0, min: 1);

        public static readonly FixSlot Radius = FixSlot.Number(1);

        /// <summary>Above 0 heals the root instigator too.</summary>
        public static readonly FixSlot IncludeInstigator = FixSlot.Number(2);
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

    public static class SpawnAbilityBall
    {
        /// <summary>The ability whose ball is spawned, 0 for none; one not there spawned nothing, without a line.</summary>
        public static readonly IntSlot Ability = IntSlot.Names<IAbilityDef>(0, "AbilityDef");

        /// <summary>The most balls alive at once; 0 or below spawned none, without a line.</summary>
        public static readonly IntSlot MaxCount = new(1, false, 1, static count => Needs.Positive(count));
        public static readonly FixSlot Probability = FixSlot.Number(0, fix.One);
    }

    public static class Chain
    {
        /// <summary>The link bullets in link order, each 0 for none; one not there was named at each link and skipped.</summary>
        public static readonly RunSlot Bullets = RunSlot.AllNameOrNone<IBulletDef>(0, "BulletDef");

        /// <summary>0 links all at once; below 0 links one at every step, which is sound.</summary>
        public static readonly FixSlot IntervalSeconds = FixSlot.Number(4);

        public static readonly ByteSlot DestroyOnEnd = ByteSlot.Number(0);
    }

    /// <summary>The shooters that a shooting change retunes, by their records.</summary>
    public static class Retune
    {
        public static readonly RunSlot ModeShooters = RunSlot.AllNameOrNone<IBulletShooterDef>(0, "BulletShooterDef");
    }

    /// <summary>A link drawn, or a collider stretched, from a unit to its target.</summary>
    public static class Stretch
    {
        public static readonly IntSlot LengthWithoutBonus = IntSlot.Number(0);

        /// <summary>Per hundred of the length past <see cref="LengthWithoutBonus"/>.</summary>
        public static readonly IntSlot BonusPerLength = IntSlot.Number(1);

        /// <summary>In multiples of the length at the firing, 0 for never; below 0 broke the link in its first frame.</summary>
        public static readonly IntSlot BreakRatio = new(2, false, 0, static ratio => Needs.NotNegative(ratio));

        public static readonly FixSlot OffsetX = FixSlot.Number(4);
        public static readonly FixSlot OffsetY = FixSlot.Number(5);

        /// <summary>The whole list is read as the link's flags.</summary>
        public static readonly RunSlot Actions = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    /// <summary>The effects that read a target selector from their numbers: its mode comes first, and its arguments may be left out.</summary>
    public static class Selector
    {
        public static readonly FixSlot Mode = FixSlot.SelectorMode(0);

        /// <summary>What the mode reads: radii, a summon group or a flag, each 0 where it is left out.</summary>
        public static readonly RunSlot Args = new(ParamList.Fixs, Mode.Index + 1, 1, 0, null);
    }

    private static readonly Dictionary<EffectTypes, ParamSchema> ByType = new()
    {
        [EffectTypes.SelfSpawnBullet] = new(SpawnBullet.Bullet, SpawnBullet.FanCount, SpawnBullet.FanDegrees, SpawnBullet.ChancePercent, SpawnBullet.UseInstigatorAsBelongTo),
        [EffectTypes.AddAttract] = new(Attract.Radius, Attract.AngularSpeed, Attract.RadialSpeed, Attract.IgnoredResistance),
        [EffectTypes.AddOrbitMovement] = new(
            Path.FollowInstigator, Orbit.InitialRadius, Orbit.AngularSpeed, Orbit.TargetRadius, Orbit.RadialSpeed, Orbit.AngularAcceleration, Orbit.AngularInitialSpeed),
        [EffectTypes.AddCurveMovement] = new(
            Path.FollowInstigator, Path.UpdateRotation, Curves.First, Curves.Second, Curve.StretchX, Curve.StretchY, Curve.Seconds, Curve.SpeedMul,
            Curve.ElevationNear, Curve.ElevationFar, Curve.HighSpeed, Curve.StretchMode),
        [EffectTypes.AddSpiralMovement] = new(
            Path.FollowInstigator, Path.UpdateRotation, Curves.First, Curves.Second, Spiral.Seconds, Spiral.StartDegrees, Spiral.TotalDegrees, Spiral.RadiusMul),
        [EffectTypes.AddBoomerangMovement] = new(
            Path.FollowInstigator, Path.UpdateRotation, Curves.First, Boomerang.OutSeconds, Boomerang.BackAcceleration, Boomerang.ReachMul),
        [EffectTypes.EnterShowMovement] = new(Slide.DirectionX, Slide.DirectionY, Slide.Distance, Slide.Seconds),
        [EffectTypes.SpringMovement] = new(Jump.UpSpeed, Jump.ForwardSpeed, Jump.Gravity, Jump.Seconds),
        [EffectTypes.AddRangeMoveCommandRadius] = new(PathRadius.IncMul),
        [EffectTypes.SelfChangeOrbitMovement] = new(OrbitChange.OutRadius, OrbitChange.BackSpeedMul, OrbitChange.OutSeconds, OrbitChange.BackSeconds),
        [EffectTypes.SelfBounceMovementDirection] = new(Bounce.MinDegrees, Bounce.MaxDegrees, Bounce.KeepsFacing),
        [EffectTypes.SelfChangeScale] = new(Scale.Option, Scale.KeepsScale, Scale.Factor, Scale.SourceAttribute),
        [EffectTypes.SelfSpawnUnits] = new(
            SpawnUnits.Spawner, SpawnUnits.ExtraOdds, SpawnUnits.ExtraCount, SpawnUnits.MaxAlive, SpawnUnits.BelongsToRival,
            SpawnUnits.IgnoreAttachedUnitDie, SpawnUnits.AroundTriggerPos, SpawnUnits.Inherited),
        [EffectTypes.AddAIBehavior] = new(AddBehavior.Behavior),
        [EffectTypes.SelfSetRevive] = new(Revive.HealthShare),
        [EffectTypes.AddTeammateRevived] = new(Revive.HealthShare),
        [EffectTypes.AddImmune] = new(Immune.Hits),
        [EffectTypes.AddCurveMovementAttribute] = new(CurveChange.Attribute, CurveChange.StretchX, CurveChange.StretchY, Curves.First, Curves.Second),
        [EffectTypes.SelfChangeSpeed] = new(ChangeSpeed.SpeedMul, ChangeSpeed.Seconds, Curves.First),
        [EffectTypes.SelfChangeAttribute] = new(ChangeAttribute.Changes, ChangeAttribute.NotRevert),
        [EffectTypes.SelfSpecialOrbitMovement] = new(SmoothOrbit.Successor),
        [EffectTypes.SelfDisableCollider] = new(Timed.Seconds),
        [EffectTypes.SelfDelayedDamage] = new(Timed.Seconds),
        [EffectTypes.SetMoveDirection] = new(MoveDirection.Rotation, MoveDirection.AngleRange, MoveDirection.FindTarget, MoveDirection.AbortWhenNoTarget),
        [EffectTypes.SelfSetModel] = new(SetModel.Model, SetModel.Vfx),
        [EffectTypes.AddSpawnPickedCombatItem] = new(PickedItem.Area, PickedItem.AreaId),
        [EffectTypes.AddTag] = new(AddTag.RemoveWhenDetached, AddTag.Tags),
        [EffectTypes.SpawnConnectBullet] = new(ConnectBullet.Bullet, ConnectBullet.Targets, ConnectBullet.MaxConnected, ConnectBullet.KeepBulletsWhenDetached),
        [EffectTypes.AddLinkAttractionAndDestroy] = new(LinkAttraction.Bullet, LinkAttraction.Speed, LinkAttraction.SpeedIncMul),
        [EffectTypes.AddRangeHeal] = new(RangeHeal.Targets, Damage.Amount, RangeHeal.Radius, RangeHeal.IncludeInstigator, Damage.ViewType, Damage.Flags),
        [EffectTypes.PlayerAddBuffEffect] = new(Grants.Buffs, PlayerAddBuff.MayReverse),
        [EffectTypes.AddBuff] = new(Grants.Buffs, Grants.Mode),
        [EffectTypes.AddAbility] = new(Grants.Abilities, Grants.AbilityActions),
        [EffectTypes.AddAddEffect] = new(Grants.Bundles, Grants.Mode),
        [EffectTypes.AddOrDeleteCombatEffect] = new(Grants.Effects, Grants.Mode),
        [EffectTypes.AddExtraDropGroup] = new(ExtraDropGroup.Group),
        [EffectTypes.AbilityBall] = new(AbilityBall.ResetNum, AbilityBall.Flags),
        [EffectTypes.ReduceCardSkillCd] = new(CardSkillCd.Cut),
        [EffectTypes.SelfRandomInitialRotation] = new(InitialRotation.MinDegrees, InitialRotation.MaxDegrees),
        [EffectTypes.SelfFixedDistance] = new(FixedDistance.Distance),
        [EffectTypes.SelfSetTarget] = new(Selector.Mode, Selector.Args, Chase.Exclusive, Chase.ReachActions),
        [EffectTypes.SelfRotateInNoneTargetCircle] = new(
            Selector.Mode, Selector.Args, Chase.Exclusive, Chase.ReachActions, Chase.CheckRadius, Chase.RotateRadius, Chase.RotateSpeed),
        [EffectTypes.SelfChangeCollider] = new(
            Selector.Mode, Selector.Args, Stretch.LengthWithoutBonus, Stretch.BonusPerLength, Stretch.BreakRatio, Stretch.OffsetX, Stretch.OffsetY, Stretch.Actions),
        [EffectTypes.ParabolaLinkRender] = new(Selector.Mode, Selector.Args, Stretch.BreakRatio, Stretch.OffsetX, Stretch.OffsetY, Stretch.Actions),
        [EffectTypes.SelfSetShootMode] = new(Selector.Mode, Selector.Args, Retune.ModeShooters),
        [EffectTypes.AddSpawnAbilityBall] = new(SpawnAbilityBall.Ability, SpawnAbilityBall.MaxCount, SpawnAbilityBall.Probability),
        [EffectTypes.AddChain] = new(Selector.Mode, Selector.Args, Chain.Bullets, Chain.IntervalSeconds, Chain.DestroyOnEnd),
        [EffectTypes.AddDamage] = new(
            Damage.Amount, Damage.Arg1, Damage.ViewType, Damage.Flags, ExtraDamageFilter.Probability, ExtraDamageFilter.Attribute,
            ExtraDamageFilter.Operator, ExtraDamageFilter.AttributeValue),
        [EffectTypes.SelfAddDamageExtraAttr] = new(
            ExtraDamageFilter.Probability, ExtraDamageFilter.Attribute, ExtraDamageFilter.Operator, ExtraDamageFilter.AttributeValue),
        [EffectTypes.AddDamageByMoveDistance] = new(Damage.PerTenth, Damage.Arg1, Damage.ViewType, Damage.Flags),
        [EffectTypes.AddDamageByTargetDistance] = new(
            TargetDistanceDamage.Distance, TargetDistanceDamage.IncMul, TargetDistanceDamage.DecMul, Damage.Arg1, Damage.ViewType, Damage.Flags),
        [EffectTypes.AddHeal] = new(Damage.Amount, Damage.ViewType, Damage.Flags),
        [EffectTypes.SelfSetShootClip] = new(ShootClip.ClipInc, ShootClip.AmmoInc, ShootClip.Shooters),
        [EffectTypes.SelfSetShootComboAttack] = new(ShootCombo.Chance, ShootCombo.Shooters),
        [EffectTypes.ShowBossDialogue] = new(BossDialogue.Text, BossDialogue.Seconds, BossDialogue.OffsetX, BossDialogue.OffsetY),
        [EffectTypes.ShopBuyMoney] = new(ShopMoney.Team, ShopMoney.Amount),
        [EffectTypes.SelfAttributeExchange] = new(
            AttributeExchange.Target, AttributeExchange.MaxCount, AttributeExchange.MinCount, AttributeExchange.SourceType,
            AttributeExchange.Source, AttributeExchange.SourceArgs, AttributeExchange.Ratio, AttributeExchange.SourceAdd,
            AttributeExchange.Mode, AttributeExchange.Once),
        [EffectTypes.SelfAttributeExchangeModifier] = new(AttributeExchange.RaisedBy),
        [EffectTypes.SelfLockableStatus] = new(LockStatus.Seconds, LockStatus.Locks),
        [EffectTypes.SelfNoDecreaseBuffCount] = new(NoDecreaseBuffCount.Level),
        [EffectTypes.SelfAddAbilityBallSpawnerMaxCount] = new(AbilityBallSpawner.Matched, AbilityBallSpawner.Attribute, AbilityBallSpawner.Amount),
        [EffectTypes.AddImmuneProbability] = new(ImmuneChance.Tags, ImmuneChance.Percents),
        [EffectTypes.DisableShooter] = new(DisableShooter.Tags),
        [EffectTypes.AddDestroy] = new(Destroy.Root),
        [EffectTypes.AddDeadVfx] = new(DeadVfx.Look),
        [EffectTypes.SelfSetSummonAttrByCount] = new(
            SummonAttrByCount.SummonGroup, SummonAttrByCount.Attribute, SummonAttrByCount.Ratio, SummonAttrByCount.Limit),
    };
}
