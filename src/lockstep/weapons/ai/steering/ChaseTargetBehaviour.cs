/*
 * Steers a unit towards a target, as a leaf of a behaviour tree or as a part of a larger
 * behaviour. On each tick OnUpdate lets RenewTarget keep, replace or drop the target, then CloseIn
 * compares the distance and either sends the mover a command through Approach or marks the target
 * as reached. The move command is made at attach and used again on later ticks; OnDetach gives it
 * up, or leaves it with the mover. Each part reports through SetState, and the state that stands
 * at the end of the tick decides the answer.
 */
using System.Text.Json.Serialization;

namespace GamePlay.Logic.Combat;

/// <summary>Finds a target and closes in on it. It succeeds while the target is reached.</summary>
public sealed class ChaseTargetBehaviour : BasePooledBehavior<ChaseTargetBehaviour>, IConfigurable<IAiBehaviorDef>
{
    /// <summary>The chase radius of a record that gives none.</summary>
    public static readonly fix MaxRadius = 20;

    private static readonly fix MinOffsetShare = (fix)0.1f;

    /// <summary>
    /// Reads the filter when it is called, so a filter that is set after construction still counts.
    /// One delegate serves the instance for good.
    /// </summary>
    private readonly Func<ICharacterEnum, bool> _isWantedKind;
    private ChaseTargetState _state;
    private Versioned<ISpatialAgent> _target;
    private fix2 _destinationOffset;
    private Versioned<IMoveCommand> _moveCommand;

    public ChaseTargetBehaviour() => _isWantedKind = candidate => candidate.CharacterEnum == FilterCharacterEnum;

    /// <summary>
    /// Public fields count as settings when a tree is read from JSON, hence the mark. SetState
    /// raises it after a change, and ResetData drops its listeners.
    /// </summary>
    [JsonIgnore]
    public Action<ChaseTargetState>? StateChangedEvent;

    public enum ChaseTargetState
    {
        EnterShow,
        Aborted,
        Approaching,
        Reached,
    }

    public enum MovementTypeEnum : byte
    {
        MoveByPosition,
        MoveByDirection,
    }

    [Flags]
    public enum ReachActionFlags : byte
    {
        /// <summary>
        /// Has no bit of its own, so it is compared with == and never tested as a flag.
        /// </summary>
        Stop = 0,
        KeepMovement = 1,
        DisableBehavior = 2,
    }

    /// <summary>A target beyond it is dropped; 0 for no limit.</summary>
    public fix ChaseRadius;

    public fix IgnoreRadius;

    /// <summary>Between centres. Touching the target counts as reaching it too.</summary>
    public fix StopDistance;

    /// <summary>The unit heads for a random point this far from the target, so that a crowd surrounds it.</summary>
    public fix TargetNeighborRadius;

    /// <summary>How often that point is drawn anew.</summary>
    public CoolDown SelectTargetNeighborPosCd = CoolDown.Never;

    /// <summary>A <see cref="ShootModes"/> number; the next two settings are that mode's arguments.</summary>
    public fix TargetSelectArgs1;

    public fix TargetSelectArgs2;
    public fix TargetSelectArgs3;

    /// <summary>The only kind that is chased; the first kind stands for any.</summary>
    public CharacterEnum FilterCharacterEnum;

    public MovementTypeEnum MovementType;
    public ReachActionFlags ReachActionFlag;

    /// <summary>0 is read as 1.</summary>
    public fix SpeedMul = 1;

    public ChaseTargetState State => _state;

    [JsonIgnore]
    public ITargetSelector? TargetSelector;

    /// <summary>
    /// Null once the held target is no longer valid, which RenewTarget treats like having none.
    /// </summary>
    public ISpatialAgent? Target { get => _target.ValidValue; set => _target = value.ToVersioned(); }

    public Versioned<IMoveCommand> GetMoveCommand() => _moveCommand;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        // A record cannot ask for a chase without limit: its 0 becomes 20. The 0 that means no
        // limit has to be set on the field afterwards.
        var radius = BehaviorSchema.Chase.Radius.Read(def);
        ChaseRadius = radius == 0 ? MaxRadius : radius;
        IgnoreRadius = BehaviorSchema.Chase.IgnoreRadius.Read(def);
        StopDistance = BehaviorSchema.Chase.StopDistance.Read(def);
        TargetNeighborRadius = BehaviorSchema.Chase.NeighborRadius.Read(def);
        SelectTargetNeighborPosCd = BehaviorSchema.Chase.NeighborPosCd.Read(def).ToCoolDownOrNever();
        SpeedMul = BehaviorSchema.Chase.SpeedMul.Read(def);
        TargetSelectArgs1 = BehaviorSchema.Chase.SelectArg1.Read(def);
        TargetSelectArgs2 = BehaviorSchema.Chase.SelectArg2.Read(def);
        TargetSelectArgs3 = BehaviorSchema.Chase.SelectArg3.Read(def);

        // Records rely on the movement type and the filter counting as flags too.
        ReachActionFlag = FlagUtils.ToFlags<ReachActionFlags>(BehaviorSchema.Chase.ReachFlags.Bytes(def));
        MovementType = (MovementTypeEnum)BehaviorSchema.Chase.MovementType.Read(def);
        FilterCharacterEnum = (CharacterEnum)BehaviorSchema.Chase.Filter.Read(def);
        // Comes after the three arguments are read, since the selector is built from them. One
        // that exists already is kept, with the arguments it was made from.
        EnsureSelector();
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        // Serves instances whose settings did not come through Configure. With a first argument of
        // 0 none is made here, and unless one was supplied the target must be set from outside.
        if (TargetSelectArgs1 > 0)
            EnsureSelector();
        if (FilterCharacterEnum != default)
            TargetSelector?.Filter = _isWantedKind;
        EnsureMoveCommand();
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (Brain is not { } brain || brain.Unit.IsNotAlive())
            return Status.Failure;

        RenewTarget(brain);
        if (Target is { } target)
        {
            // The radius is tested first, so without one the cooldown does not advance and no
            // random number is drawn. The numbers come from the logic frame's generator, so an
            // extra or a missing draw shifts those that follow.
            if (TargetNeighborRadius != 0 && SelectTargetNeighborPosCd.ColdDown(dt))
                _destinationOffset = MathUtils.RandomInUnitCircle(this.LogicFrame().Random) * TargetNeighborRadius;
            CloseIn(brain, target);
        }

        return _state == ChaseTargetState.Reached ? Status.Success : Status.Running;
    }

    public void FindTarget(Brain brain)
    {
        // Leaves a target that was set from outside in place.
        if (TargetSelector is null)
            return;

        TargetSelector.IgnoreRadius = IgnoreRadius;
        Target = TargetSelector.FindTarget(brain.Unit);
        // Set even if nothing was found, so that LookAtTargetBehavior does not go on facing the
        // previous target.
        brain.LookTarget = new(Target);
    }

    public override void OnDetach()
    {
        // Only a command that the mover holds is kept for it: the one made at attach, while it has not yet moved the unit
        // (no target came within reach, or another command drives the unit), has no other holder and would be lost.
        var kept = ReachActionFlag.TestFlag(ReachActionFlags.KeepMovement)
            && Brain?.Unit is IMovableTransform mover && ReferenceEquals(mover.MoveCommand.Item, _moveCommand.ValidValue);
        base.OnDetach();
        if (!kept)
            _moveCommand.Dispose();
        // Cleared in both cases: a kept command now belongs to the mover, and the release in
        // ResetState must not reach it. The next attach makes a new one.
        _moveCommand = default;
        SetState(ChaseTargetState.Aborted);
    }

    public override void ResetData()
    {
        base.ResetData();
        TargetSelector?.Dispose();
        TargetSelector = null;
        StateChangedEvent = null;
    }

    protected override void ResetState()
    {
        _moveCommand.Release();
        _target = default;
        _destinationOffset = fix2.zero;
        // Listeners hear of the abort, unless it was already reported. The start state is then
        // written to the field directly, so it raises no event.
        SetState(ChaseTargetState.Aborted);
        _state = ChaseTargetState.EnterShow;
    }

    /// <summary>
    /// Copies settings only. Target, command, selector and listeners stay with their own instance,
    /// and OnAttach builds the copy's selector from the arguments. A new setting has to be added
    /// here, or cloned trees lose it.
    /// </summary>
    protected override void CopyFrom(object from)
    {
        var other = (ChaseTargetBehaviour)from;
        ChaseRadius = other.ChaseRadius;
        IgnoreRadius = other.IgnoreRadius;
        StopDistance = other.StopDistance;
        TargetNeighborRadius = other.TargetNeighborRadius;
        SelectTargetNeighborPosCd = other.SelectTargetNeighborPosCd;
        TargetSelectArgs1 = other.TargetSelectArgs1;
        TargetSelectArgs2 = other.TargetSelectArgs2;
        TargetSelectArgs3 = other.TargetSelectArgs3;
        FilterCharacterEnum = other.FilterCharacterEnum;
        MovementType = other.MovementType;
        ReachActionFlag = other.ReachActionFlag;
        SpeedMul = other.SpeedMul;
    }

    /// <summary>
    /// A living target is kept even if another comes nearer; a search needs a missing or dead one.
    /// The cooldown is also cleared when a search that began without a target finds none.
    /// </summary>
    private void RenewTarget(Brain brain)
    {
        var before = Target;
        if (before is null or BaseCharacter { DeadFlag: not DeadFlags.Alive })
        {
            FindTarget(brain);
            if (before is null || Target != before)
                SelectTargetNeighborPosCd.Clear();
        }

        // Checked after the search, so a target found just now can be dropped in the same tick.
        // With a radius of 20, one at 20 stays and one at 21 goes.
        if (Target is { } target && ChaseRadius > 0 && brain.Unit.OffsetTo(target).length > ChaseRadius)
            Target = null;
    }

    private void CloseIn(Brain brain, ISpatialAgent target)
    {
        var unit = brain.Unit;
        // Leaves both the state and the current movement as they are.
        if (target is IDestroyable { DeadFlag: not DeadFlags.Alive } || (unit is IEnterShow show && show.IsEntering()))
            return;

        var distance = unit.OffsetTo(target).length;
        // With a StopDistance of 0 the first test always holds, so only contact ends the approach.
        if (distance >= StopDistance
            && !PhysicsMath.IsHit(target, unit, unit is BaseCharacter ? QueryMode.Pivot : QueryMode.Center))
        {
            // The offset shrinks as the unit nears, so that it ends up at the target and not
            // beside it. With StopDistance 1 and TargetNeighborRadius 3, a distance of 10 gives
            // the full offset, 4.5 gives half, and 4 or less gives a tenth.
            var offsetShare = fixMath.clamp(distance - StopDistance - TargetNeighborRadius, MinOffsetShare, fix.One);
            Approach(brain.Mover(), target.WorldTransform.Position + _destinationOffset * offsetShare);
            return;
        }

        SetState(ChaseTargetState.Reached);
        // Runs on every tick in reach. KeepMovement alone matches neither branch, so the last
        // command stays in force. Together with DisableBehavior it removes the behaviour, and
        // OnDetach reads it to leave the command with the mover.
        if (ReachActionFlag == ReachActionFlags.Stop)
            brain.Mover().StopMove();
        else if (ReachActionFlag.TestFlag(ReachActionFlags.DisableBehavior))
            brain.RemoveBehavior(this);
    }

    private void Approach(IMovableTransform mover, fix2 destination)
    {
        // Only the cast that fits the command's type takes effect. A heading is worked out anew on
        // each call, so it follows a moving target.
        var command = EnsureMoveCommand();
        (command as IMovePositionCommand)?.Position = destination;
        (command as IMoveDirectionCommand)?.Radian = MathUtils.GetAngle(destination - mover.WorldTransform.Position);
        mover.Move(command);
        SetState(ChaseTargetState.Approaching);
    }

    private void EnsureSelector() =>
        TargetSelector ??= this.Factory().CreateTargetSelector([TargetSelectArgs1, TargetSelectArgs2, TargetSelectArgs3], 0);

    /// <summary>The held command, or a new one; either way it takes the speed factor that the chase has now.</summary>
    private IMoveCommand EnsureMoveCommand()
    {
        // A held command is used whatever MovementType says now; a change of type shows once a new
        // one is made.
        if (_moveCommand.ValidValue is not { } command)
        {
            command = MovementType switch
            {
                MovementTypeEnum.MoveByPosition => this.Factory().Create<MoveToPositionCommand>(),
                MovementTypeEnum.MoveByDirection => this.Factory().Create<MoveByDirectionCommand>(),
                _ => throw new ArgumentOutOfRangeException(nameof(MovementType), "unknown movement type"),
            };
            _moveCommand = command.ToVersioned();
        }

        if (SpeedMul == 0)
            SpeedMul = 1;
        command.SpeedMul = SpeedMul;
        return command;
    }

    private void SetState(ChaseTargetState state)
    {
        // Repeated ticks in one state raise a single event. The field is set before the call, so a
        // handler that reads State sees the new value.
        if (_state == state)
            return;

        _state = state;
        StateChangedEvent?.Invoke(state);
    }
}
