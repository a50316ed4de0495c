namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Waits, and then runs its first child until it finishes.</summary>
public sealed class Delay : Composite
{
    private Wait _wait;

    public fix seconds;

    protected override Status OnUpdate(ref fix dt)
    {
        if (!_wait.IsOver(Now, seconds))
            return Status.Running;
        if (Children is [])
            return Status.Success;

        var status = Children[0].Update(ref dt);
        if (status != Status.Running)
            _wait = default;
        return status;
    }
}

/// <summary>Runs its first child while logic time compares so with a given time.</summary>
public sealed class TimeCondition : Composite
{
    public fix worldTime;
    public NumberCompareOp op;

    protected override bool NeedsChild => true;

    protected override Status OnUpdate(ref fix dt) => op.Holds(Now, worldTime) ? HandleUpdate(ref dt, Children[0]) : Status.Failure;
}

/// <summary>Runs its first child for a limited time. The child is not aborted when the time is up.</summary>
public sealed class Timeout : Composite
{
    private fix _timeout;
    private fix _timer;

    public fix Seconds;

    /// <summary>Makes the limit random, unless it is 0 or less than a second above <see cref="Seconds"/>.</summary>
    public fix SecondsMax;

    public bool SuccessWhenTimeout;

    protected override bool NeedsChild => true;

    protected override Status OnUpdate(ref fix dt)
    {
        if (_timer == 0)
        {
            var isRange = SecondsMax > 0 && fix.FloorToInt(SecondsMax - Seconds) != 0;
            _timeout = isRange ? this.LogicFrame().Random.NextFix(Seconds, SecondsMax) : Seconds;
        }

        _timer += dt;
        var status = _timer >= _timeout ? SuccessIf(SuccessWhenTimeout) : HandleUpdate(ref dt, Children[0]);
        if (status != Status.Running)
            _timer = 0;
        return status;
    }
}

/// <summary>Runs for a time, and then succeeds.</summary>
public sealed class BtWait : Action
{
    private Wait _wait;

    public fix seconds;

    protected override Status OnUpdate(ref fix dt)
    {
        if (!_wait.IsOver(Now, seconds))
            return Status.Running;

        _wait = default;
        return Status.Success;
    }
}

/// <summary>Succeeds at once.</summary>
public sealed class BtIdle : Action
{
    protected override Status OnUpdate(ref fix dt) => Status.Success;
}

/// <summary>A wait that starts when it is first asked about, though no earlier than the first tick after time 0.</summary>
internal struct Wait
{
    private fix _start;

    public bool IsOver(fix now, fix seconds)
    {
        if (_start != 0)
            return now - _start > seconds;

        _start = now;
        return false;
    }
}
