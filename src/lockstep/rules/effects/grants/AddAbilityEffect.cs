/*
 * Adds or removes abilities by running up to three steps over one list of ids. The list is the
 * single id in Ability or else the record's list, and the flags in Actions choose the steps, which
 * run in the order add, add to capacity, delete. A latch lets one trigger through until the data
 * is reset.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives the triggered unit abilities or ability balls, or takes abilities away; once for each attachment.</summary>
public sealed class AddAbilityEffect : TriggerEffectBase
{
    /// <summary>
    /// Set by the first trigger and cleared only by OnResetData, so detaching alone does not rearm
    /// the effect.
    /// </summary>
    private bool _isTrigger;

    [Flags]
    public enum AddFlags
    {
        None = 0,
        Play = 1,
        AddToCapacity = 2,
        Delete = 4,
    }

    /// <summary>Unless it is 0, it stands in for the record's abilities.</summary>
    public int Ability;

    public bool IsSelf;

    public uint Uin;

    /// <summary>
    /// With no record, or with action bytes that set no flag, this yields Play.
    /// </summary>
    private AddFlags Actions =>
        FlagUtils.ToFlags<AddFlags>(Def is { } def ? EffectSchema.Grants.AbilityActions.Bytes(def) : []) is not AddFlags.None and var set ? set : AddFlags.Play;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (_isTrigger)
            return;

        _isTrigger = true;
        var actions = Actions;
        ReadOnlySpan<int> ids = Ability != 0 ? [Ability] : Def is { } def ? EffectSchema.Grants.Abilities.Ints(def) : [];
        if (actions.TestFlag(AddFlags.Play))
        {
            foreach (var id in ids)
                triggeredTarget.AddAbility(id, this);
        }

        if (actions.TestFlag(AddFlags.AddToCapacity) && triggeredTarget is BaseCharacter character)
        {
            foreach (var id in ids)
                character.AddAbilityCapacity(id, IsSelf, Uin);
        }

        // The flags are tested one by one, so Play and Delete set together add each id and then
        // remove it.
        if (actions.TestFlag(AddFlags.Delete))
        {
            foreach (var id in ids)
                triggeredTarget.RemoveAbility(id, this);
        }
    }

    protected override void OnResetData()
    {
        _isTrigger = IsSelf = false;
        Ability = 0;
        Uin = 0;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
