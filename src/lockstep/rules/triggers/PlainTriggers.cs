namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires whenever its unit is revived. Its record has nothing to set.</summary>
public sealed class ReviveTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    protected override EventTypeEnum Watched => EventTypeEnum.Revived;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
    }
}

/// <summary>Fires whenever its unit is healed. Its record has nothing to set.</summary>
public sealed class OnHealTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    protected override EventTypeEnum Watched => EventTypeEnum.TakenHeal;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
    }
}

/// <summary>Fires whenever its character is hit.</summary>
public sealed class CharacterBeenHitTrigger : HubTrigger
{
    protected override EventTypeEnum Watched => EventTypeEnum.CharacterBeenHit;
}
