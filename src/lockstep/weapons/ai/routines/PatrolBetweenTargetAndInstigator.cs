/*
 * Steers a drone by a state that says whom to look for next and a handle to the unit being chased.
 * Update asks FindTarget for a unit when the handle is not valid, then calls Chase if there is one
 * and Wander if not. Reaching either end leads to TurnAround, which sets the next state and clears
 * the handle, so that the following Update looks for the other end. The bullet's hit event reports
 * the target's end, and a hit test in Chase the shooter's.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Flies a drone to a target and back to its shooter, with a bullet at each turn. Without a target it wanders.</summary>
public sealed class PatrolBetweenTargetAndInstigator : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private readonly EventHandler _onHitTarget;
    private ITargetSelector? _targetSelector;
    private IBulletDef? _hitTargetBullet;
    private IBulletDef? _hitInstigatorBullet;
    private Versioned<ICombatLogicUnit> _target;
    private State _state;
    private Versioned<MoveByDirectionCommand> _moveCommand;
    private CoolDown _wanderCd;

    public PatrolBetweenTargetAndInstigator() => _onHitTarget = OnBulletHitTarget;

    private enum State
    {
        Idle,
        Wandering,
        ChasingTarget,
        ChasingInstigator,
    }

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _hitTargetBullet = factory.Reader.GetConfig<IBulletDef>(BehaviorSchema.Patrol.HitTargetBullet.Read(def));
        _hitInstigatorBullet = factory.Reader.GetConfig<IBulletDef>(BehaviorSchema.Patrol.HitInstigatorBullet.Read(def));
        _wanderCd = new CoolDown(BehaviorSchema.Patrol.WanderCd.Read(def));
        _targetSelector = factory.CreateTargetSelector(def, BehaviorSchema.Patrol.SelectorMode, BehaviorSchema.Patrol.SelectorArgs);
    }

    /// <summary>
    /// A unit that is not a Bullet gets no listener, and so does not turn around at its target.
    /// </summary>
    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        (brain.Unit as Bullet)?.EventHub.AddListener(InstanceEvents.HitTargetEvent, _onHitTarget);
    }

    public override void OnDetach()
    {
        _moveCommand.Release();
        (Brain?.Unit as Bullet)?.EventHub.RemoveListener(InstanceEvents.HitTargetEvent, _onHitTarget);
        base.OnDetach();
    }

    public override Status Update(ref fix dt)
    {
        if (Brain is not { } brain)
            return Status.Failure;

        if (!_target.IsValid)
            _target = FindTarget(brain.Unit).ToVersioned();
        if (_target.ValidValue is { } target)
            Chase(brain, target);
        else
            Wander(brain, dt);
        return Status.Running;
    }

    public override void ResetData()
    {
        base.ResetData();
        _targetSelector?.Dispose();
        _targetSelector = null;
        _hitTargetBullet = _hitInstigatorBullet = null;
        _target = default;
        _state = State.Idle;
        _moveCommand = default;
        _wanderCd = default;
    }

    /// <summary>
    /// Idle gives no one, so the first Update goes to Wander and the selector is first asked in the
    /// second. Wandering uses the selector too, so a wandering drone takes up a target as soon as
    /// one is found.
    /// </summary>
    private ICombatLogicUnit? FindTarget(ICombatLogicUnit unit) => _state switch
    {
        State.Idle => null,
        State.ChasingInstigator => unit.Instigator.ValidValue,
        _ => _targetSelector?.FindTarget(unit) as ICombatLogicUnit,
    };

    private void Chase(Brain brain, ICombatLogicUnit target)
    {
        var unit = brain.Unit;
        if (target.IsNotAlive() || !unit.Instigator.IsValid)
            return;

        // Touching a unit that the selector found does nothing here, since OnBulletHitTarget makes
        // that turn.
        if (!PhysicsMath.IsHit(unit, target, QueryMode.Center))
            Head(brain, MathUtils.GetAngle(unit.OffsetTo(target)));
        else if (_state == State.ChasingInstigator)
            TurnAround(unit, target, State.ChasingTarget, _hitInstigatorBullet);
    }

    /// <summary>
    /// The first call picks a random heading and refills the cooldown; later calls only count it
    /// down. When it ends, the next FindTarget looks for the shooter, and if that is gone,
    /// wandering starts afresh with a new heading.
    /// </summary>
    private void Wander(Brain brain, fix dt)
    {
        if (_state != State.Wandering)
        {
            _state = State.Wandering;
            _wanderCd.Fill();
            Head(brain, this.LogicFrame().Random.NextFix(0, fix.PiTimes2));
        }
        else if (_wanderCd.ColdDown(dt))
        {
            _state = State.ChasingInstigator;
        }
    }

    private void Head(Brain brain, fix radian)
    {
        var command = _moveCommand.Ensure();
        command.Radian = radian;
        brain.Mover().Move(command);
    }

    private void OnBulletHitTarget(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (Brain is not null && _target.ValidValue is { } target && InstanceEvents.HitTargetEvent.GetArg(args) == target)
            TurnAround(Brain.Unit, target, State.ChasingInstigator, _hitTargetBullet);
    }

    private void TurnAround(ICombatLogicUnit unit, ICombatLogicUnit reached, State next, IBulletDef? bullet)
    {
        // Set before the bullet is checked, so the drone turns around even when none is
        // configured.
        _state = next;
        _target = default;
        if (bullet is null)
            return;

        // The bullet starts at the place and rotation of the unit reached, not at those of the
        // drone.
        var at = reached.WorldTransform;
        ShooterUtils.SpawnBullet(new(unit, this, bullet)
        {
            BulletPosition = at.Position,
            BulletRotation = at.Rotation,
            Target = reached,
        });
    }
}
