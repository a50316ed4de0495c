/*
 * Steps a unit through waiting, leaping, landing and dying, with two flags as its state: neither
 * is set while it waits or looks for a foe, ActionInit is set during the leap, and JumpEnd after
 * it. Configure must come before OnAttach, which already spawns a bullet from the settings. Each
 * Update then counts down the alert delay, picks a target and moves on through TakeOff, Jump, Land
 * and WaitToDie; TakeOff starts the jump's timers and Land the one for death. ResetData clears
 * both flags, so a reused object can leap again.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Leaps once onto the farthest foe, lands with a bullet, and dies.</summary>
public sealed class BaJieBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    /// <summary>The alert radius of a record that gives none.</summary>
    public static readonly fix MaxRadius = 20;

    private const int MaxCandidates = 64;

    /// <summary>
    /// Shared by all instances and filled anew by each search, so its contents mean nothing outside
    /// FindFarthestFoe.
    /// </summary>
    private static readonly ISpatialAgent[] Candidates = new ISpatialAgent[MaxCandidates];

    private Settings _settings;
    private CoolDown _delayAlertDuration = CoolDown.Never;
    private CoolDown _jumpDuration = CoolDown.Never;
    private CoolDown _delayMoveDuration = CoolDown.Never;
    private CoolDown _delayDeadDuration = CoolDown.Never;
    private Versioned<MoveToPositionCommand> _moveCommand;
    /// <summary>
    /// Held by handle, so a unit recycled from the pool is not taken for the old target.
    /// </summary>
    private Versioned<ISpatialAgent> _target;
    private fix2 _targetPos;

    public ISpatialAgent? Target => _target.ValidValue;

    /// <summary>The jump is under way.</summary>
    public bool ActionInit;

    /// <summary>
    /// Set on landing and kept until ResetData, which is what limits the behaviour to one leap.
    /// </summary>
    public bool JumpEnd;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _delayAlertDuration = new CoolDown(BehaviorSchema.BaJie.AlertDelay.Read(def));
        var alertRadius = BehaviorSchema.BaJie.AlertRadius.Read(def);
        _settings = new Settings(
            BornBullet: factory.Reader.GetConfig<IBulletDef>(BehaviorSchema.BaJie.BornBullet.Read(def)),
            JumpEndBullet: factory.Reader.GetConfig<IBulletDef>(BehaviorSchema.BaJie.JumpEndBullet.Read(def)),
            AlertRadius: alertRadius == 0 ? MaxRadius : alertRadius,
            JumpTime: BehaviorSchema.BaJie.JumpTime.Read(def),
            DelayMoveTime: BehaviorSchema.BaJie.DelayMoveTime.Read(def),
            MoveTime: BehaviorSchema.BaJie.MoveTime.Read(def),
            DelayDead: BehaviorSchema.BaJie.DelayDead.Read(def));
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        Spawn(brain.Unit, _settings.BornBullet);
    }

    public override Status Update(ref fix dt)
    {
        _delayAlertDuration.Update(dt);
        if (!_delayAlertDuration.Cold)
            return Status.Running;
        if (Brain is not { } brain || brain.Unit.IsNotAlive())
            return Status.Failure;
        if (JumpEnd)
            return WaitToDie(brain, dt);

        // Also runs in mid-leap if the target is recycled, but a new target then changes nothing:
        // the landing point was fixed at take-off.
        if (!_target.IsValid)
            _target = FindFarthestFoe(brain.Unit).ToVersioned();
        if (!ActionInit && Target is IDestroyable { DeadFlag: DeadFlags.Alive })
            TakeOff(brain.Mover(), Target);
        if (ActionInit)
            return Jump(brain, dt);

        // Reached only without a living target; the search or the check is made again on the next
        // step.
        brain.Unit.GetView()?.Atk();
        return Status.Success;
    }

    public override void OnDetach()
    {
        _moveCommand.Release();
        base.OnDetach();
    }

    public override void ResetData()
    {
        OnDetach();
        _settings = default;
        _delayAlertDuration = _jumpDuration = _delayMoveDuration = _delayDeadDuration = CoolDown.Never;
        _target = default;
        _targetPos = fix2.zero;
        ActionInit = JumpEnd = false;
    }

    private ISpatialAgent? FindFarthestFoe(ICombatLogicUnit unit)
    {
        // Units of the enemy faction look for players; those of any other faction look for
        // enemies.
        var layer = unit.GetFaction() == FactionEnum.Enemy
            ? SpatialQueryLayers.PlayerCharacter
            : SpatialQueryLayers.EnemyCharacter;
        var position = unit.WorldTransform.Position;
        var count = this.GameWorld().SpatialData.Query(layer, _settings.AlertRadius, position, Candidates, QueryMode.Pivot);
        var farthest = SpatialExt.FindFarthest(Candidates, count, position, unit);
        // Drops the references, so that the static array keeps no units reachable between
        // searches.
        Array.Clear(Candidates);
        return farthest;
    }

    private void TakeOff(IMovableTransform mover, ITransform target)
    {
        ActionInit = true;
        // A snapshot: the leap does not follow a target that moves away.
        _targetPos = target.WorldTransform.Position;
        _jumpDuration = new CoolDown(_settings.JumpTime);
        _delayMoveDuration = new CoolDown(_settings.DelayMoveTime);
        // A move time of 0 or below stands, as the jump reads it; the speed would be the distance over nothing.
        mover.SetSpeed(_settings.MoveTime > 0 ? mover.OffsetTo(target).length / _settings.MoveTime : fix.Zero);
    }

    private Status Jump(Brain brain, fix dt)
    {
        _jumpDuration.Update(dt);
        // Both timers run together, so the delay is part of the jump time: a jump of 1 second with
        // a delay of 0.3 leaves about 0.7 for travel.
        _delayMoveDuration.Update(dt);
        // Tested before any movement, so the unit lands wherever it is when the time runs out,
        // even short of the point.
        if (_jumpDuration.Cold)
            return Land(brain.Unit);

        var mover = brain.Mover();
        mover.View.Item?.Play(AnimationNameHashes.AtkName);
        if (!_delayMoveDuration.Cold)
            return Status.Running;

        // The move time only sets the speed: the unit heads for the point until the jump ends.
        if (_settings.MoveTime <= 0)
        {
            mover.SetSpeed(0);
            return Status.Success;
        }

        // The command is reused from step to step, and replaced only if it was disposed in
        // between.
        var command = _moveCommand.Ensure();
        command.Position = _targetPos;
        mover.Move(command);
        return Status.Running;
    }

    private Status Land(ICombatLogicUnit unit)
    {
        unit.GetView()?.Idle();
        ActionInit = false;
        JumpEnd = true;
        _delayDeadDuration = new CoolDown(_settings.DelayDead);
        Spawn(unit, _settings.JumpEndBullet);
        return Status.Success;
    }

    private Status WaitToDie(Brain brain, fix dt)
    {
        if (_delayDeadDuration.ColdDown(dt))
        {
            brain.Mover().StopMove();
            brain.Unit.DeadFlag = DeadFlags.Dying;
        }

        return Status.Running;
    }

    private void Spawn(ICombatLogicUnit unit, IBulletDef? bullet)
    {
        var at = unit.WorldTransform;
        if (bullet is not null)
            ShooterUtils.SpawnBullet(new(unit, this, bullet) { BulletPosition = at.Position, BulletRotation = at.Rotation });
    }

    /// <summary>Times are in seconds.</summary>
    private readonly record struct Settings(
        IBulletDef? BornBullet, IBulletDef? JumpEndBullet,
        fix AlertRadius, fix JumpTime, fix DelayMoveTime, fix MoveTime, fix DelayDead);
}
