namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires whenever its unit is revived.</summary>
public sealed class ReviveTrigger : HubTrigger
{
    protected override EventTypeEnum Watched => EventTypeEnum.Revived;
}

/// <summary>Fires whenever its unit is healed.</summary>
public sealed class OnHealTrigger : HubTrigger
{
    protected override EventTypeEnum Watched => EventTypeEnum.TakenHeal;
}

/// <summary>Fires whenever its character is hit.</summary>
public sealed class CharacterBeenHitTrigger : HubTrigger
{
    protected override EventTypeEnum Watched => EventTypeEnum.CharacterBeenHit;
}
