namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Shows another model on its unit. When it ends, the latest other such effect that has shown its model takes over, or
/// else the first model.
/// </summary>
public sealed class SelfSetModelEffect : TriggerEffectBase
{
    public IModelDef? ModelDef;

    /// <summary>The model of the visual effect that goes with the change; 0 for none.</summary>
    public int EffectId;

    // Only a model that has shown is the unit's to get back: one whose trigger has not fired yet was never worn.
    private bool _shown;

    private int ModelId => EffectSchema.SetModel.Model.Read(Record);

    private INeedPresentation? LivingUnit =>
        AttachedUnit is { DeadFlag: DeadFlags.Alive } ? AttachedUnit as INeedPresentation : null;

    public void ChangeModel()
    {
        if (LivingUnit is not { } unit)
            return;

        unit.ChangeView(ModelDef);
        _shown = true;
        if (EffectId != 0)
            PlayEffect();
    }

    public void PlayEffect()
    {
        if (AttachedUnit is INeedPresentation unit)
        {
            this.VfxPlayer()?.PlayVfx(new VfxPlayData(
                EffectId, unit.WorldTransform.Position, fix.Zero, unit.View.Item.ToVersioned(), unit.ToVersioned()));
        }
    }

    public void RestoreModel()
    {
        // A unit being recycled has forgotten its models, and would only report that it was given none.
        if (LivingUnit is not { } unit || IsBeingRecycled(unit))
            return;

        if (LatestOn(AttachedUnit!, except: this) is { } other)
            other.ChangeModel();
        else
            unit.ChangeView(unit.ModelDef.Initial);
    }

    /// <summary>The latest model effect on the unit that has shown its model, leaving one out: the one whose model shows.</summary>
    internal static SelfSetModelEffect? LatestOn(IEffectsOwner unit, SelfSetModelEffect? except = null) =>
        (SelfSetModelEffect?)unit.Effects.FindLast(
            effect => effect != except && effect is SelfSetModelEffect { ModelDef: not null, _shown: true });

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        ModelDef = this.ConfigReader().GetConfig<IModelDef>(ModelId);
        if (ModelDef is null)
            Logger.ThrowIfDebug($"ModelId {ModelId} not found");
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) => ChangeModel();

    protected override void OnDetached(ICombatLogicUnit attachedUnit) => RestoreModel();

    protected override void OnResetData()
    {
        ModelDef = null;
        EffectId = 0;
        _shown = false;
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        EffectId = EffectSchema.SetModel.Vfx.Read(def);
    }
}
