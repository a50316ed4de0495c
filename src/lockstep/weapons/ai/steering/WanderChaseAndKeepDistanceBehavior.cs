/*
 * Switches one unit between two child behaviours, both attached to the same brain. While
 * wandering, each update first asks the chase to search, and ticks the wander child only if there
 * is no target. While chasing, the chase child is ticked and renews or drops its target itself;
 * this class just looks at whether one is left.
 */
namespace GamePlay.Logic.Combat;

/// <summary>Wanders until it finds a target, and chases that until it loses it.</summary>
public sealed class WanderChaseAndKeepDistanceBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    public enum State
    {
        Wandering,
        Chasing,
    }

    private State _state;
    private ChaseTargetBehaviour? _chase;
    private WanderBehaviour? _wander;

    public bool IsChasing => _state == State.Chasing;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _wander = factory.CreateFromConfig<WanderBehaviour, IAiBehaviorDef>(BehaviorSchema.WanderAndChase.Wander.Read(def));
        _chase = factory.CreateFromConfig<ChaseTargetBehaviour, IAiBehaviorDef>(BehaviorSchema.WanderAndChase.Chase.Read(def));
    }

    /// <summary>Chases this target however far away it is.</summary>
    public void ChaseTarget(ICombatLogicUnit target)
    {
        // The radius of 0 turns off the chase's distance check, which would otherwise drop a far
        // target on its next update.
        _chase?.Target = target;
        _chase?.ChaseRadius = 0;
        _state = State.Chasing;
    }

    public void Wander()
    {
        _state = State.Wandering;
        // With a target left, the next update would go straight back to chasing.
        _chase?.Target = null;
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        _wander?.OnAttach(brain);
        _chase?.OnAttach(brain);
    }

    public override Status Update(ref fix dt)
    {
        if (_chase is null || _wander is null || Brain is null)
            return Status.Failure;

        switch (_state)
        {
            case State.Chasing:
                if (_chase.Target is not null)
                    return _chase.Update(ref dt);

                // The change takes up this tick, and neither child is updated until the next one.
                _state = State.Wandering;
                return Status.Running;

            case State.Wandering:
                // A target that was set from outside is taken without a search.
                if (_chase.Target is null)
                    _chase.FindTarget(Brain);
                if (_chase.Target is null)
                    return _wander.Update(ref dt);

                _state = State.Chasing;
                return Status.Running;

            default:
                throw new ArgumentOutOfRangeException(nameof(_state), _state, null);
        }
    }

    public override void ResetData()
    {
        base.ResetData();
        _state = State.Wandering;
        _chase?.Dispose();
        _wander?.Dispose();
        _chase = null;
        _wander = null;
    }
}
