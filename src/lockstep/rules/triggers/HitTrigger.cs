/*
 * Rolls a chance on each bullet hit that its unit's hub reports, and on success fires with a
 * chosen unit as the first argument. Configure reads the mode and the chance, and the base's
 * Attach registers OnEvent for the watched event. OnEvent then asks TrySelectUnit for the unit and
 * hands it to FireActingOn, which puts the event's own argument back afterwards.
 */
namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires, by chance, when its bullet hits.</summary>
public sealed class HitTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    /// <summary>The unit that the effect is to act on.</summary>
    public enum TriggerUnitSelectModeEnum : byte
    {
        Target,
        AttachedUnit,
        AttachedUnitInstigator,
    }

    /// <summary>The chance, from 0 to 1.</summary>
    public fix TriggerRatio;

    public TriggerUnitSelectModeEnum TriggerUnitSelectMode;

    protected override EventTypeEnum Watched => EventTypeEnum.BulletHit;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        TriggerUnitSelectMode = (TriggerUnitSelectModeEnum)TriggerSchema.SelectMode.Read(def);
        TriggerRatio = TriggerSchema.Hit.Ratio.Read(def);
    }

    public override void ResetData()
    {
        base.ResetData();
        TriggerUnitSelectMode = TriggerUnitSelectModeEnum.Target;
        TriggerRatio = fix.One;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // The roll comes first, so a hit that fails it looks for no unit. Selecting first would
        // skip the roll where no unit is found, and could shift later results of the frame's
        // random.
        if (this.LogicFrame().Random.TestProbability01(TriggerRatio) && TrySelectUnit(args[0], out var unit))
            FireActingOn(unit, sender, typedEvent, args);
    }

    private bool TrySelectUnit(object? target, out object? unit)
    {
        unit = target;
        switch (TriggerUnitSelectMode)
        {
            case TriggerUnitSelectModeEnum.Target:
                return true;
            case TriggerUnitSelectModeEnum.AttachedUnit:
                unit = Owner;
                return true;
            // An owner without a valid instigator fails this guard and drops to the next case,
            // which prevents the firing.
            case TriggerUnitSelectModeEnum.AttachedUnitInstigator
                when Owner is IHasInstigator { Instigator.ValidValue: { } shooter }:
                unit = shooter;
                return true;
            case TriggerUnitSelectModeEnum.AttachedUnitInstigator:
                Logger.ThrowIfDebug("owner is not IHasInstigator or instigator is not valid (dead perhaps)");
                return false;
            default:
                Logger.ThrowIfDebug($"Unknown trigger unit select mode: {TriggerUnitSelectMode}");
                return false;
        }
    }
}
