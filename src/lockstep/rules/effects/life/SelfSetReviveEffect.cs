namespace GamePlay.Logic.Combat.Effects;

/// <summary>Revives the triggered unit if it is down, and ends the buff that marks a revival in progress.</summary>
public sealed class SelfSetReviveEffect : TriggerEffectBase
{
    /// <summary>Never set: the effect joins no pipeline, and the property only keeps the record shape of its kind.</summary>
    public PipelineFlags PipelineFlag { get; set; }

    public fix HealthFillPercent = fix.One;

    public void Revive()
    {
        if (TriggeredUnit is not IBuffOwner unit)
            return;

        BuffLogic.RemoveBuff(unit, TeammateRevivedSystem.RevivingBuffId);
        (unit as ICanRevive)?.Revive(HealthFillPercent);
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget.IsNotAlive())
            Revive();
    }

    protected override void OnConfigure(ICombatEffectDef def) => HealthFillPercent = EffectSchema.Revive.HealthShare.Read(def);

    protected override void OnResetData() => (PipelineFlag, HealthFillPercent) = (default, fix.One);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Revives a downed teammate, and ends its own attempt to get up.</summary>
public sealed class AddTeammateRevivedEffect : TriggerEffectBase
{
    public const int SelfReviveBuffId = 10000005;

    /// <summary>Never set: the effect joins no pipeline, and the field only keeps the record shape of its kind.</summary>
    public PipelineFlags PipelineFlag;

    public fix HealthFillPercent = fix.One;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget.IsAlive())
            return;

        if (triggeredTarget is IBuffOwner owner)
            BuffLogic.RemoveBuff(owner, SelfReviveBuffId);
        (triggeredTarget as ICanRevive)?.Revive(HealthFillPercent);
    }

    protected override void OnConfigure(ICombatEffectDef def) => HealthFillPercent = EffectSchema.Revive.HealthShare.Read(def);

    protected override void OnResetData() => (PipelineFlag, HealthFillPercent) = (default, fix.One);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
