namespace GamePlay.Logic.Combat.Effects;

/// <summary>A chain of link bullets that jumps from target to target: all at once, or one link for each interval.</summary>
public sealed class AddChainEffect : UpdatingEffect
{
    private readonly List<Versioned<ISpatialAgent>> _targetList = [];
    private ITargetSelector? _targetSelector;
    private fix _time;
    private bool _effectEnd;
    private int _spawnIndex;

    private ArraySegment<int> BulletIds => EffectSchema.Chain.Bullets.Ints(Record);

    private fix IntervalSeconds => EffectSchema.Chain.IntervalSeconds.Read(Record);

    private bool DestroyOnEnd => EffectSchema.Chain.DestroyOnEnd.Read(Record) == 1;

    public override void Update(ref fix dt)
    {
        if (_effectEnd || TriggeredUnit is not { } unit)
            return;

        _time += dt;
        if (_time < IntervalSeconds)
            return;

        _time = 0;
        if (BulletIds.GetOr(_spawnIndex++, 0) is >= 1 and var id)
            SpawnLink(unit, id);
        else
            End(unit);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        _targetSelector = this.Factory().CreateTargetSelector(Record, EffectSchema.Selector.Mode, EffectSchema.Selector.Args);
        if (IntervalSeconds != 0)
            StartUpdating();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (IntervalSeconds != 0)
            return;

        // Each firing is a chain of its own: one that kept the last one's links would start at its last foe and never link
        // a foe again.
        _targetList.Clear();
        foreach (var id in BulletIds)
            SpawnLink(triggeredTarget, id);
        End(triggeredTarget);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _targetList.Clear();
        DisposableUtils.DisposeAndReset(ref _targetSelector);
        _time = 0;
        _effectEnd = false;
        _spawnIndex = 0;
    }

    private void End(ICombatLogicUnit unit)
    {
        _effectEnd = true;
        if (DestroyOnEnd)
            unit.DeadFlag = DeadFlags.Dying;
    }

    private void SpawnLink(ICombatLogicUnit unit, int bulletId)
    {
        if (bulletId == 0 || FindUnlinkedTarget(unit) is not { } target)
            return;

        var start = _targetList is [.., var last] ? last.ValidValue : (unit as IHasSpawner)?.SpawnBy.ValidValue ?? unit;
        _targetList.Add(new(target));

        // A foe linked before that has since been recycled has no place to start from, so this link is skipped.
        if (start is null || FindBulletDef(bulletId) is not { } def)
            return;

        var at = target.WorldTransform;
        var link = ShooterUtils.SpawnBullet(
            new(unit, this, def) { BulletPosition = at.Position, BulletRotation = at.Rotation, Target = target });
        link.LinkBy = new(start as ICombatLogicUnit);
        link.LinkTo = new(target as ICombatLogicUnit);
        link.LinkStart = ServerTransformUtils.GetCenterPos(start);
        link.LinkEnd = ServerTransformUtils.GetCenterPos(target);

        // So that a link never hits where it starts.
        if (start is IDestroyableWithAttr spared)
            link.HitTargets.Add(spared);
    }

    private ISpatialAgent? FindUnlinkedTarget(ICombatLogicUnit unit)
    {
        if (_targetSelector is null)
            return null;

        // Filled afresh, since the object of a linked unit may be another unit by now.
        _targetSelector.Excludes.Clear();
        foreach (var linked in _targetList)
        {
            if (linked.ValidValue is { } agent)
                _targetSelector.Excludes.Add(agent);
        }

        return _targetSelector.FindTarget(unit);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
