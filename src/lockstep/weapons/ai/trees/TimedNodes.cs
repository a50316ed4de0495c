namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Waits, and then runs its first child until it finishes.</summary>
public sealed class Delay : Composite
{
    private Wait _wait;

    public fix Seconds { get; set; }

    protected override Status OnUpdate(ref fix dt)
    {
        if (!_wait.IsOver(Now, Seconds))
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
    public fix WorldTime { get; set; }
    public NumberCompareOp Op { get; set; }

    protected override bool NeedsChild => true;

    protected override Status OnUpdate(ref fix dt) => Op.Holds(Now, WorldTime) ? HandleUpdate(ref dt, Children[0]) : Status.Failure;
}

/// <summary>Runs its first child for a limited time. The child is not aborted when the time is up.</summary>
public sealed class Timeout : Composite
{
    private fix _timeout;
    private fix _timer;

    public fix Seconds { get; set; }

    /// <summary>Makes the limit random, unless it is 0 or less than a second above <see cref="Seconds"/>.</summary>
    public fix SecondsMax { get; set; }

    public bool SuccessWhenTimeout { get; set; }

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

    public fix Seconds { get; set; }

    protected override Status OnUpdate(ref fix dt)
    {
        if (!_wait.IsOver(Now, Seconds))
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
