namespace GamePlay.Logic.Combat;

/// <summary>Wanders until it finds a target, and chases that until it loses it.</summary>
public sealed class WanderChaseAndKeepDistanceBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private WanderBehaviour? _wander;
    private ChaseTargetBehaviour? _chase;

    public bool IsChasing { get; private set; }

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _wander = factory.CreateFromConfig<WanderBehaviour, IAiBehaviorDef>(def.Ints[0]);
        _chase = factory.CreateFromConfig<ChaseTargetBehaviour, IAiBehaviorDef>(def.Ints[1]);
    }

    /// <summary>Chases this target however far away it is.</summary>
    public void ChaseTarget(ICombatLogicUnit target)
    {
        _chase?.Target = target;
        _chase?.ChaseRadius = 0;
        IsChasing = true;
    }

    public void Wander()
    {
        IsChasing = false;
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

        if (!IsChasing && _chase.Target is null)
            _chase.FindTarget(Brain);

        var hasTarget = _chase.Target is not null;
        if (hasTarget == IsChasing)
            return IsChasing ? _chase.Update(ref dt) : _wander.Update(ref dt);

        IsChasing = hasTarget;
        return Status.Running;
    }

    public override void ResetData()
    {
        base.ResetData();
        IsChasing = false;
        _chase?.Dispose();
        _wander?.Dispose();
        _chase = null;
        _wander = null;
    }
}
