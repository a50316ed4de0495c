using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// What each position of a behaviour type's lists means, declared once for the load rule and the behaviour's reads. A
/// type without a schema reads none: the lists are banned to readers outside the schemas and the load's rules.
/// </summary>
public static class BehaviorSchema
{
    /// <summary>The schema of the record's type, if it has one.</summary>
    public static ParamSchema? Of(IAiBehaviorDef def) => ByType.GetValueOrDefault((BehaviorType)def.Type);

    /// <summary>The types that have a schema.</summary>
    public static IReadOnlyDictionary<BehaviorType, ParamSchema> Types => ByType;

    public static class Chase
    {
        /// <summary>0 for no limit.</summary>
        public static readonly FixSlot Radius = FixSlot.Number(0, required: true);

        public static readonly FixSlot IgnoreRadius = FixSlot.Number(1, required: true);
        public static readonly FixSlot StopDistance = FixSlot.Number(2, required: true);
        public static readonly FixSlot NeighborRadius = FixSlot.Number(3, required: true);

        /// <summary>0 for never.</summary>
        public static readonly FixSlot NeighborPosCd = FixSlot.Number(4);

        public static readonly FixSlot SpeedMul = FixSlot.Number(5, fix.One);
        public static readonly FixSlot SelectArg1 = FixSlot.Number(6);
        public static readonly FixSlot SelectArg2 = FixSlot.Number(7);
        public static readonly FixSlot SelectArg3 = FixSlot.Number(8);

        /// <summary>The whole list is read as the reach flags, the movement type and the filter alike.</summary>
        public static readonly RunSlot ReachFlags = RunSlot.Matcher(ParamList.Bytes, 0);

        // A value past the known ones moved by neither way, or chased no kind of unit, without a line.
        public static readonly ByteSlot MovementType = ByteSlot.Known<ChaseTargetBehaviour.MovementTypeEnum>(1, static type => Invariant($"unknown movement type: {type}"));
        public static readonly ByteSlot Filter = ByteSlot.Known<CharacterEnum>(2, static filter => Invariant($"unknown character: {filter}"));
    }

    public static class WanderAndChase
    {
        public static readonly IntSlot Wander = IntSlot.Behavior(0, BehaviorType.Wander);
        public static readonly IntSlot Chase = IntSlot.Behavior(1, BehaviorType.Chase);
    }

    public static class AbilityBall
    {
        public static readonly IntSlot Chase = IntSlot.Behavior(0, BehaviorType.Chase);
        public static readonly FixSlot ChaseSeconds = FixSlot.Size(0, required: true);
        public static readonly FixSlot DamageShare = FixSlot.Number(1, required: true);
    }

    public static class Tree
    {
        public static readonly StringSlot Path = StringSlot.Text(0);
    }

    public static class DelayDash
    {
        /// <summary>The behaviour that runs until the dash; made with this one.</summary>
        public static readonly IntSlot Before = IntSlot.Behavior(0);

        public static readonly FixSlot Delay = FixSlot.Size(0, required: true);
        public static readonly FixSlot WarningCd = FixSlot.Size(1, required: true);
        public static readonly FixSlot SpeedFactor = FixSlot.Number(2, required: true);
        public static readonly FixSlot Duration = FixSlot.Size(3, required: true);
    }

    public static class BaJie
    {
        // The bullets of the take-off and the landing, each of which an id of 0 leaves out; one not there was left out
        // without a line.
        public static readonly IntSlot BornBullet = IntSlot.Names<IBulletDef>(0, "BulletDef", required: true);
        public static readonly IntSlot JumpEndBullet = IntSlot.Names<IBulletDef>(1, "BulletDef", required: true);

        public static readonly FixSlot AlertDelay = FixSlot.Number(0, required: true);

        /// <summary>0 for no limit.</summary>
        public static readonly FixSlot AlertRadius = FixSlot.Number(1, required: true);

        public static readonly FixSlot JumpTime = FixSlot.Number(2, required: true);
        public static readonly FixSlot DelayMoveTime = FixSlot.Number(3, required: true);

        /// <summary>0 or below stands, as the jump reads it.</summary>
        public static readonly FixSlot MoveTime = FixSlot.Number(4, required: true);

        public static readonly FixSlot DelayDead = FixSlot.Number(5, required: true);
    }

    public static class Patrol
    {
        // 0 for none; a patrol whose bullet was not there played without it, without a line.
        public static readonly IntSlot HitTargetBullet = IntSlot.Names<IBulletDef>(0, "BulletDef", required: true);
        public static readonly IntSlot HitInstigatorBullet = IntSlot.Names<IBulletDef>(1, "BulletDef", required: true);
        public static readonly FixSlot WanderCd = FixSlot.Size(0, required: true);
        public static readonly FixSlot SelectorMode = FixSlot.SelectorMode(1);

        /// <summary>What the mode reads, each 0 where it is left out.</summary>
        public static readonly RunSlot SelectorArgs = new(ParamList.Fixs, SelectorMode.Index + 1, 1, 0, null);
    }

    public static class SpawnBullet
    {
        // Worded as the class's own error, which it still throws for a behaviour made without this check.
        public static readonly IntSlot Bullet = IntSlot.Names<IBulletDef>(0, static _ => "Can't find effect def: ");
        public static readonly IntSlot Spread = IntSlot.Names<IShooterEffectDef>(1, static _ => "Can't find effect def: ");

        /// <summary>The bullets that the behaviour ever spawns; no limit where it is left out. Below 0 never spawned, without a line.</summary>
        public static readonly IntSlot MaxSpawned = new(2, false, int.MaxValue, static max => Needs.NotNegative(max));

        /// <summary>The triggers that start a spawn.</summary>
        public static readonly RunSlot Triggers = RunSlot.AllNameOrNone<ICombatTriggerDef>(3, "CombatTriggerDef");

        /// <summary>The cycle of the spawned bullets' orbit, in seconds and multiples, each 0 where it is left out.</summary>
        public static readonly FixSlot IdleSeconds = FixSlot.Number(0);
        public static readonly FixSlot ExtendSeconds = FixSlot.Number(1);
        public static readonly FixSlot ExtendRadius = FixSlot.Number(2);
        public static readonly FixSlot ExtendSpeedMul = FixSlot.Number(3);
        public static readonly FixSlot RevertSeconds = FixSlot.Number(4);
        public static readonly FixSlot RevertSpeedMul = FixSlot.Number(5);
    }

    public static class Monkey
    {
        public static readonly FixSlot FirstSeconds = FixSlot.Number(0);
        public static readonly FixSlot SecondSeconds = FixSlot.Number(1);
        public static readonly StringSlot SecondAnimation = new(1, false, "", null);
    }

    public static class MoveByDirection
    {
        public static readonly FixSlot Degrees = FixSlot.Number(0);
        public static readonly FixSlot SpeedMul = FixSlot.Number(1, fix.One);
    }

    public static class CrazyShoot
    {
        /// <summary>The look shown as it starts; a view without it shows none, as for any other effect of the view.</summary>
        public static readonly IntSlot Model = IntSlot.Number(0);

        public static readonly FixSlot BallCdWhileMoving = FixSlot.Number(0);
        public static readonly FixSlot ReloadWhileStanding = FixSlot.Number(1);
        public static readonly FixSlot BallCdWhileStanding = FixSlot.Number(2);

        /// <summary>The whole list is read as the tags of the shooters changed.</summary>
        public static readonly RunSlot Tags = RunSlot.Matcher(ParamList.Bytes, 0);
    }

    public static class MagnetConnectBall
    {
        public static readonly FixSlot ConnectDelay = FixSlot.Number(0);

        /// <summary>The effect put on the ball once it has reached its target; one not there threw out of the step.</summary>
        public static readonly IntSlot Effect = IntSlot.Effect(0);
    }

    private static readonly Dictionary<BehaviorType, ParamSchema> ByType = new()
    {
        [BehaviorType.Chase] = new(
            Chase.Radius, Chase.IgnoreRadius, Chase.StopDistance, Chase.NeighborRadius, Chase.NeighborPosCd, Chase.SpeedMul,
            Chase.SelectArg1, Chase.SelectArg2, Chase.SelectArg3, Chase.ReachFlags, Chase.MovementType, Chase.Filter),
        [BehaviorType.WanderAndChase] = new(WanderAndChase.Wander, WanderAndChase.Chase),
        [BehaviorType.AbilityBall] = new(AbilityBall.Chase, AbilityBall.ChaseSeconds, AbilityBall.DamageShare),
        [BehaviorType.BehaviorTree] = new(Tree.Path),
        [BehaviorType.DelayDash] = new(DelayDash.Before, DelayDash.Delay, DelayDash.WarningCd, DelayDash.SpeedFactor, DelayDash.Duration),
        [BehaviorType.BaJie] = new(
            BaJie.BornBullet, BaJie.JumpEndBullet, BaJie.AlertDelay, BaJie.AlertRadius, BaJie.JumpTime, BaJie.DelayMoveTime,
            BaJie.MoveTime, BaJie.DelayDead),
        [BehaviorType.PatrolBetweenTargetAndInstigator] = new(Patrol.HitTargetBullet, Patrol.HitInstigatorBullet, Patrol.WanderCd, Patrol.SelectorMode, Patrol.SelectorArgs),
        [BehaviorType.Monkey] = new(Monkey.FirstSeconds, Monkey.SecondSeconds, Monkey.SecondAnimation),
        [BehaviorType.MoveByDirection] = new(MoveByDirection.Degrees, MoveByDirection.SpeedMul),
        [BehaviorType.CrazyShoot] = new(CrazyShoot.Model, CrazyShoot.BallCdWhileMoving, CrazyShoot.ReloadWhileStanding, CrazyShoot.BallCdWhileStanding, CrazyShoot.Tags),
        [BehaviorType.MagnetConnectBall] = new(MagnetConnectBall.ConnectDelay, MagnetConnectBall.Effect),
        [BehaviorType.SpawnBullet] = new(
            SpawnBullet.Bullet, SpawnBullet.Spread, SpawnBullet.MaxSpawned, SpawnBullet.Triggers, SpawnBullet.IdleSeconds,
            SpawnBullet.ExtendSeconds, SpawnBullet.ExtendRadius, SpawnBullet.ExtendSpeedMul, SpawnBullet.RevertSeconds,
            SpawnBullet.RevertSpeedMul),
    };
}
