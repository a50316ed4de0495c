namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Never fires. When its bullet ends, it gives the shooter an add-effect for having hit, or for having missed.</summary>
public sealed class BulletIfDamageTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private BulletIfDamageFlags _mode;

    /// <summary>The instigator named by the last hit.</summary>
    private Versioned<ICombatLogicUnit> _instigator;

    private enum BulletIfDamageFlags
    {
        HadCostDamage,
        NotCostDamage,
    }

    /// <summary>The bullet has hit.</summary>
    public bool IsCostDamge;

    public int AddEffectId;

    protected override EventTypeEnum Watched => EventTypeEnum.BulletHit;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _mode = (BulletIfDamageFlags)TriggerSchema.BulletIfDamage.Mode.Read(def);
        AddEffectId = TriggerSchema.BulletIfDamage.Bundle.Read(def);
    }

    public override void Detach()
    {
        var receiver = _mode switch
        {
            BulletIfDamageFlags.HadCostDamage => _instigator.ValidValue,
            BulletIfDamageFlags.NotCostDamage when !IsCostDamge => (Owner as IHasInstigator)?.Instigator.ValidValue,
            _ => null,
        };
        base.Detach();

        // A hero's bullets end in the middle of its own reset, when its handle is still valid.
        if (AddEffectId != 0 && receiver is not (null or BasePooledObject { IsReleased: true }))
            AddEffectUtils.AddAddEffectDef(receiver, AddEffectId, abilityDef: null, defParent: null);
    }

    public override void ResetData()
    {
        base.ResetData();
        _mode = BulletIfDamageFlags.HadCostDamage;
        AddEffectId = 0;
        IsCostDamge = false;
        _instigator = default;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        _instigator = InstanceEvents.HitTargetEvent.GetArg2(args).ToVersioned();
        IsCostDamge = true;
    }
}
