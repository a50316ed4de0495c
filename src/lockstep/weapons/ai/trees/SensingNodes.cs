namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Succeeds while a living character's health is at or above a mark, or below it.</summary>
public sealed class BtCheckHealth : Action
{
    private bool _hasSucceeded;

    public enum HpType
    {
        UpValue,
        LowValue,
        UpPercent,
        LowPercent,
    }

    public fix hpValue;
    public HpType curType;
    public bool onlyOneTime;

    protected override Status OnUpdate(ref fix dt)
    {
        if (Unit is not BaseCharacter character || character.IsNotAlive() || (onlyOneTime && _hasSucceeded))
            return Status.Failure;

        // A character without a maximum reads as empty, not as its health times a hundred.
        var percent = character.MaxHealth > 0 ? (fix)character.Health / character.MaxHealth * 100 : fix.Zero;
        var holds = curType switch
        {
            HpType.UpValue => character.Health >= hpValue,
            HpType.LowValue => character.Health < hpValue,
            HpType.UpPercent => percent >= hpValue,
            HpType.LowPercent => percent < hpValue,
            _ => true,
        };
        _hasSucceeded |= holds;
        return SuccessIf(holds);
    }
}

/// <summary>Succeeds when a flag on the blackboard is set or, reversed, when it is not.</summary>
public sealed class BtCheckValueNameTypeBool : Action
{
    public string ValueName = "";
    public bool Reverse;

    protected override Status OnUpdate(ref fix dt) =>
        SuccessIf((blackboard.TryGetValue<bool>(ValueName, out var flag) && flag) != Reverse);
}

/// <summary>Searches for a target, and notes on the blackboard whether there is one and where.</summary>
public sealed class BtFindTarget : Action
{
    private ITargetSelector? _selector;

    public enum ValueType
    {
        HadTarget,
    }

    /// <summary>A <see cref="ShootModes"/> number; the next three settings are that mode's arguments.</summary>
    public fix TargetSelectArgs1;

    public fix TargetSelectArgs2;
    public fix TargetSelectArgs3;
    public fix SummonGroup;
    public string SetVarName = "";
    public string SetTargetPosName = "";
    public ValueType valType;
    public bool isSameFaction;

    public override void Start()
    {
        if (TargetSelectArgs1 > 0)
            _selector ??= this.Factory()
                .CreateTargetSelector([TargetSelectArgs1, TargetSelectArgs2, TargetSelectArgs3, SummonGroup], 0);
        _selector?.FindSameFaction = isSameFaction;
    }

    public override void Destroy()
    {
        _selector?.Dispose();
        _selector = null;
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (_selector is null || Unit.IsNotAlive())
            return Status.Failure;

        var target = _selector.FindTarget(Unit);
        if (SetVarName is not "" && valType == ValueType.HadTarget)
            blackboard.SetValue(SetVarName, target is not null);
        if (SetTargetPosName is not "" && target is not null)
            blackboard.SetValue(SetTargetPosName, target.WorldTransform.Position);
        return SuccessIf(target is not null);
    }
}

/// <summary>Succeeds for good once one of the listed shooters has fired, anywhere in the world.</summary>
public sealed class BtGetIfHitTarget : Action
{
    private bool _hadHit;

    /// <summary>Shooter record ids.</summary>
    public int[] bulletIdList = [];

    /// <summary>Has no effect.</summary>
    public fix waitMaxTime;

    public override void Start() => GamePlayLogicEvents.ShootBullet.Register(OnShootBullet);

    public override void Destroy() => GamePlayLogicEvents.ShootBullet.Unregister(OnShootBullet);

    protected override Status OnUpdate(ref fix dt) => SuccessIf(_hadHit);

    private void OnShootBullet(EventDesc eventDesc, object?[] args) =>
        _hadHit |= bulletIdList.Contains(GamePlayLogicEvents.ShootBullet.GetArg1(args).DefId);
}
