namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Guards a child with a condition, which is evaluated at most once a tick. Without a child it is a test.</summary>
public abstract class Conditional : SingleChildNode
{
    private bool? _frameScope;
    private bool _isRunning;

    public bool dontReEvaluateOnRunning;

    public override bool CanUpdate() => _frameScope ??= (_isRunning && dontReEvaluateOnRunning) || IsUpdatable();

    public override void Awake()
    {
        OnAwake();
        base.Awake();
    }

    public override void Start()
    {
        OnStart();
        base.Start();
    }

    public override void PreUpdate(ref fix dt)
    {
        _frameScope = null;
        base.PreUpdate(ref dt);
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (!CanUpdate())
            return Status.Failure;
        if (child is null)
            return Status.Success;

        var status = child.Update(ref dt);
        _isRunning = status == Status.Running;
        return status;
    }

    public override void PostUpdate(ref fix dt)
    {
        _frameScope = null;
        base.PostUpdate(ref dt);
    }

    public override void Abort()
    {
        if (!_isRunning)
            return;

        _isRunning = false;
        base.Abort();
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected abstract bool IsUpdatable();
}

/// <summary>Holds when the unit has the attribute and its amount compares so with the value.</summary>
public sealed class AttributeConditional : Conditional
{
    /// <summary>The operators of <see cref="NumberCompareOp"/>, under the same names and numbers.</summary>
    public enum CompareMethod
    {
        LessThan,
        LessThanOrEqual,
        Equal,
        GreaterThanOrEqual,
        GreaterThan,
    }

    public AttributeEnum attribute;
    public fix value;
    public CompareMethod method;

    protected override bool IsUpdatable() =>
        Unit.AttributeCollection.TryGet(attribute, out fix amount) && ((NumberCompareOp)method).Holds(amount, value);
}

/// <summary>Closes for a random time whenever its child succeeds.</summary>
public sealed class CdConditional : Conditional
{
    private CoolDown _cd = CoolDown.Zero;
    private fix _lastUpdateTime;

    /// <summary>The shortest and the longest time, in seconds.</summary>
    public fix2 CdRange;

    protected override Status OnUpdate(ref fix dt)
    {
        var status = base.OnUpdate(ref dt);
        if (status == Status.Running)
            _cd = CoolDown.Zero;
        else if (status == Status.Success)
            _cd = new CoolDown(this.LogicFrame().Random.NextFix(CdRange.x, CdRange.y));
        return status;
    }

    protected override bool IsUpdatable()
    {
        // By the clock, since the condition is not asked on every tick.
        _cd.Update(Now - _lastUpdateTime);
        _lastUpdateTime = Now;
        return _cd.Cold;
    }
}

/// <summary>Compares the distance to a transform on the blackboard with a value.</summary>
public sealed class DistanceCompare : Conditional
{
    public string targetVarName = "";
    public NumberCompareOp op;
    public fix value;

    /// <summary>Unless empty, the key under which the distance is left.</summary>
    public string saveVarName = "";

    protected override bool IsUpdatable()
    {
        if (!blackboard.TryGetValue<ITransform>(targetVarName, out var target))
            return false;

        var distance = Unit.OffsetTo(target).length;
        if (saveVarName is not "")
            blackboard.SetValue(saveVarName, distance);
        return op.Holds(distance, value);
    }
}

/// <summary>Compares two numbers, each a constant or, if it names a key, read from the blackboard.</summary>
public sealed class FixCompare : Conditional
{
    public string varA = "";
    public string varB = "";
    public fix a;
    public fix b;
    public NumberCompareOp op;

    protected override bool IsUpdatable() => op.Holds(Operand(varA, a), Operand(varB, b));

    private fix Operand(string key, fix constant)
    {
        if (key is "")
            return constant;
        return blackboard.TryGetValue(key, out fix value) ? value : fix.Zero;
    }
}
