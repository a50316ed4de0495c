namespace GamePlay.Logic;

/// <summary>What the logic tells the presentation and the host, synchronously and in the middle of its step.</summary>
public static class GamePlayLogicEvents
{
    public static readonly EventDesc<ServerPlayer, CsPworldPlayer> PlayerEntered = new(nameof(PlayerEntered));

    public static readonly EventDesc<ServerPlayer> PlayerLeft = new(nameof(PlayerLeft));

    public static readonly EventDesc<BaseCharacter> CharacterStatusChanged = new(nameof(CharacterStatusChanged));

    /// <summary>A destroyable object is about to let go of its view.</summary>
    public static readonly EventDesc<INeedPresentation, IRenderable> NeedPresentationDestroyed =
        new(nameof(NeedPresentationDestroyed));

    /// <summary>The unit that was damaged.</summary>
    public static readonly EventDesc<ICombatLogicUnit> TakenDamage = new(nameof(TakenDamage));

    /// <summary>A spawned unit left its faction's living units.</summary>
    public static readonly EventDesc<FactionEnum, SpawnUnitType> UnitCountDecreased = new(nameof(UnitCountDecreased));

    /// <summary>Raised by the host; the ability-ball effect listens.</summary>
    public static readonly EventDesc<bool, uint> AbilityBallSpawned = new(nameof(AbilityBallSpawned));

    public static readonly EventDesc<PickableItem> PickableItemDestroyed = new(nameof(PickableItemDestroyed));

    public static readonly EventDesc<ICombatLogicUnit, Ability> UnitAddAbility = new(nameof(UnitAddAbility));

    public static readonly EventDesc<ICombatLogicUnit, Ability> UnitRemoveAbility = new(nameof(UnitRemoveAbility));

    public static readonly EventDesc<BaseCharacter, IAbilityDef, bool, uint> CharacterAddAbilityCapacity =
        new(nameof(CharacterAddAbilityCapacity));

    /// <summary>The text id of an added ability's tip.</summary>
    public static readonly EventDesc<int> ShowAbilityUIText = new(nameof(ShowAbilityUIText));

    public static readonly EventDesc<ICombatLogicUnit, int, fix, fix2> ShowBossDialogue = new(nameof(ShowBossDialogue));

    public static readonly EventDesc<BaseCharacter, IAbilityDef, IAbilityDef, bool, uint> CharacterChangedAbilityCapacity =
        new(nameof(CharacterChangedAbilityCapacity));

    /// <summary>Raised by the host only.</summary>
    public static readonly EventDesc ResetAbilityBall = new(nameof(ResetAbilityBall));

    public static readonly EventDesc<int, int> ResetAbilityBallCd = new(nameof(ResetAbilityBallCd));

    public static readonly EventDesc<int> ReduceAllCardSkillCd = new(nameof(ReduceAllCardSkillCd));

    public static readonly EventDesc<BaseCharacter> CharacterExpChanged = new(nameof(CharacterExpChanged));

    public static readonly EventDesc<BaseCharacter> CharacterMoneyChanged = new(nameof(CharacterMoneyChanged));

    public static readonly EventDesc<BaseCharacter> CharacterLvChanged = new(nameof(CharacterLvChanged));

    public static readonly EventDesc<Shooter> PreShootBullet = new(nameof(PreShootBullet));

    public static readonly EventDesc<Shooter> ShootBullet = new(nameof(ShootBullet));

    public static readonly EventDesc<Bullet> BulletHit = new(nameof(BulletHit));

    /// <summary>A unit and its player's uin, or 0 when it has no player.</summary>
    public static readonly EventDesc<ICombatLogicUnit, uint> NeedHud = new(nameof(NeedHud));

    /// <summary>The host data's ability maximum was rewritten.</summary>
    public static readonly EventDesc AbilityMaxChanged = new(nameof(AbilityMaxChanged));

    public static readonly EventDesc<ICombatLogicUnit, PickableItem> PickCombatItem = new(nameof(PickCombatItem));

    /// <summary>Raised by the host only.</summary>
    public static readonly EventDesc<ICombatLogicUnit, ICombatItemDef> UseShopCardCombatItem =
        new(nameof(UseShopCardCombatItem));
}
