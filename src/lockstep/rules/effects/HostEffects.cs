/*
 * Three trigger effects that act only when fired: two broadcast a request through
 * GamePlayLogicEvents, and one adds money to characters directly. The base class's Trigger picks
 * the target, the unit named by the event or else the attached one, and passes it to OnTrigger.
 * Parameters are read from the record at each firing, so the effects keep no state of their own
 * and their attach, detach and reset hooks are empty.
 */
namespace GamePlay.Logic.Combat.Effects.Custom;

/// <summary>Asks the presentation to show a line over the triggered unit.</summary>
public sealed class ShowBossDialogue : TriggerEffectBase
{
    private int DialogueText => EffectSchema.BossDialogue.Text.Read(Def);

    private fix ShowSeconds => EffectSchema.BossDialogue.Seconds.Read(Def);

    private fix2 Offset => new(EffectSchema.BossDialogue.OffsetX.Read(Def), EffectSchema.BossDialogue.OffsetY.Read(Def));

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        GamePlayLogicEvents.ShowBossDialogue.Broadcast(triggeredTarget, DialogueText, ShowSeconds, Offset);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}

/// <summary>Asks the host to reset the cooldowns of ability balls.</summary>
public sealed class AbilityBallEffect : TriggerEffectBase
{
    private int ResetNum => EffectSchema.AbilityBall.ResetNum.Read(Record);

    private int Flags => EffectSchema.AbilityBall.Flags.Read(Record);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Other units are turned away before Record is read, so a missing record throws only when
        // the target is a character.
        if (triggeredTarget is BaseCharacter)
            GamePlayLogicEvents.ResetAbilityBallCd.Broadcast(ResetNum, Flags);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}

/// <summary>Gives shop money to the triggered character, or to every hero.</summary>
public sealed class ShopBuyMoney : TriggerEffectBase
{
    public enum AddFlags
    {
        None,
        Self,
        Team,
    }

    /// <summary>
    /// Any non-zero value, even a negative one, picks Team and zero picks Self; None is never
    /// returned.
    /// </summary>
    private AddFlags Flags => EffectSchema.ShopMoney.Team.Read(Def) != 0 ? AddFlags.Team : AddFlags.Self;

    private fix Amount => EffectSchema.ShopMoney.Amount.Read(Def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // This gates the team case too: when the target is not a character, nobody is paid.
        if (triggeredTarget is not BaseCharacter character)
            return;

        switch (Flags)
        {
            case AddFlags.Self:
                character.ShopBuyMoney += Amount;
                break;

            case AddFlags.Team:
                // Each character gets the full Amount, not a share: an Amount of 50 with three
                // characters hands out 150. A player without a character is skipped.
                foreach (var player in this.GameWorld().PlayerDataStore.Players)
                    player.Character?.ShopBuyMoney += Amount;
                break;
        }
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    /// <summary>
    /// Money already given stays when the effect ends, and repeated firings add up.
    /// </summary>
    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}
