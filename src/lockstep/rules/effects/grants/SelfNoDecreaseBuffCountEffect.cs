/*
 * Holds one DontDecreaseBuffCount token on a character, taken once its level is found to be under
 * Lv and kept until the effect is detached. The trigger makes the first check and registers for
 * level changes, which repeat the check for the carrier.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Freezes the stack counts of a character's buffs, from the moment it is found below a level.</summary>
public sealed class SelfNoDecreaseBuffCountEffect : TriggerEffectBase
{
    private CountedToken.CountedTokenDisposable _hold;

    public int Lv;

    /// <summary>
    /// Strictly below: with Lv 5, level 4 takes the token and level 5 does not. A held token is
    /// kept, since a second would overwrite the only handle to the first.
    /// </summary>
    public void TryAcquireLock(BaseCharacter baseCharacter)
    {
        if (!_hold.Valid && baseCharacter.Level < Lv)
            _hold = baseCharacter.DontDecreaseBuffCount.Acquire();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (_hold.Valid || triggeredTarget is not BaseCharacter character)
            return;

        TryAcquireLock(character);
        GamePlayLogicEvents.CharacterLvChanged.Register(OnLvChanged);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        _hold.Dispose();
        GamePlayLogicEvents.CharacterLvChanged.Unregister(OnLvChanged);
    }

    protected override void OnResetData()
    {
        // Only blanks the field; the token itself is given back in OnDetached, which must come
        // first.
        _hold = default;
        Lv = 0;
    }

    public void OnLvChanged(EventDesc eventDesc, object?[] args)
    {
        var character = GamePlayLogicEvents.CharacterLvChanged.GetArg1(args);
        if (character == AttachedUnit)
            TryAcquireLock(character);
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        Lv = EffectSchema.NoDecreaseBuffCount.Level.Read(def);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
