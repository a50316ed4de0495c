namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Never fires. When its bullet ends, it gives the shooter an add-effect for having hit, or for having missed.</summary>
public sealed class BulletIfDamageTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private BulletIfDamageFlags _mode;
    private int _addEffectId;
    private bool _hasHit;

    /// <summary>The instigator named by the last hit.</summary>
    private Versioned<ICombatLogicUnit> _instigator;

    private enum BulletIfDamageFlags
    {
        HadCostDamage,
        NotCostDamage,
    }

    protected override EventTypeEnum Watched => EventTypeEnum.BulletHit;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _mode = (BulletIfDamageFlags)def.Ints.GetOr(0, 0);
        _addEffectId = def.Ints.GetOr(1, 0);
    }

    public override void Detach()
    {
        var receiver = _mode switch
        {
            BulletIfDamageFlags.HadCostDamage => _instigator.ValidValue,
            BulletIfDamageFlags.NotCostDamage when !_hasHit => (Owner as IHasInstigator)?.Instigator.ValidValue,
            _ => null,
        };
        base.Detach();

        // A hero's bullets end in the middle of its own reset, when its handle is still valid.
        if (_addEffectId != 0 && receiver is not (null or BasePooledObject { IsReleased: true }))
            AddEffectUtils.AddAddEffectDef(receiver, _addEffectId, abilityDef: null, defParent: null);
    }

    public override void ResetData()
    {
        base.ResetData();
        _mode = BulletIfDamageFlags.HadCostDamage;
        _addEffectId = 0;
        _hasHit = false;
        _instigator = default;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        _instigator = InstanceEvents.HitTargetEvent.GetArg2(args).ToVersioned();
        _hasHit = true;
    }
}
