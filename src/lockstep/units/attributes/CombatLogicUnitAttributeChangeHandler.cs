namespace GamePlay.Logic.Combat;

/// <summary>Pushes the few attributes that are not just read on demand into a unit's state as they change.</summary>
public sealed class CombatLogicUnitAttributeChangeHandler(ICombatLogicUnit combatLogicUnit) : IAttributeChangeListener
{
    /// <summary>The health, in points, that an attribute's change leaves a living unit at the least.</summary>
    private const int MinHealthSpared = 1;

    private readonly IDestroyableWithAttr? _health = combatLogicUnit as IDestroyableWithAttr;
    private bool _writingBack;

    /// <summary>The slots that the unit's <see cref="AttributeEnum.AbilityAdd"/> has added so far.</summary>
    private int _abilitySlots;

    /// <summary>The share of health a living unit had as its maximum was held at the least, to be given back as it rises.</summary>
    private fix? _shareBeforeClamp;

    /// <param name="oldVal">The amount of the change, not the earlier value.</param>
    public void AttributeChanged(int attributeEnum, ref fix attr, ref fix oldVal)
    {
        switch ((AttributeEnum)attributeEnum)
        {
            case AttributeEnum.HpMax when _health is not null:
                ChangeMaxHealth(_health, Total(attributeEnum, attr));
                break;
            case AttributeEnum.CurrentHp when _health is not null && !_writingBack:
                ChangeHealth(_health, attr);
                break;
            case AttributeEnum.MvSpd when combatLogicUnit is IMovable mover:
                mover.Movement = mover.Movement with { Speed = Total(attributeEnum, attr) / MathUtils.Ten };
                break;
            case AttributeEnum.AbtyBallCdDeltaIncMul:
                UpdateAbilityBallCooldowns();
                break;
            case AttributeEnum.AbilityAdd when combatLogicUnit is HeroCharacter hero && IsThisPeers(hero):
                AddAbilitySlots(Total(attributeEnum, attr));
                break;
        }
    }

    /// <summary>Forgets what the unit's last life added, as its attributes are cleared without a word.</summary>
    internal void Reset()
    {
        _abilitySlots = 0;
        _shareBeforeClamp = null;
    }

    // A change of the unit's own attributes comes with their value alone, which would drop what it inherits or links.
    private fix Total(int attributeEnum, fix attr) => combatLogicUnit.AttributeCollection.GetOr(attributeEnum, attr);

    // The slot count in the host data is this peer's own player's: a teammate's or a robot's hero has slots of its own.
    private bool IsThisPeers(HeroCharacter hero) => hero.Uin == this.GetMyUin();

    private void ChangeMaxHealth(IDestroyableWithAttr unit, fix maxHealth)
    {
        var ratio = _shareBeforeClamp is { } kept && unit.Health > 0 ? kept
            : unit.MaxHealth == 0 ? 1 : (fix)unit.Health / unit.MaxHealth;
        // Health is capped at the maximum, so a living unit's maximum stays where its health may: at or below 0 the
        // unit lived on with none or less, and its health ratio divided by 0. Held at one point, it leaves the unit full;
        // the share from before is what the maximum's rise gives back, else ending the debuff healed the unit whole.
        var clamped = unit.Health > 0 && (int)maxHealth < MinHealthSpared;
        unit.MaxHealth = clamped ? MinHealthSpared : (int)maxHealth;
        unit.SetHealth(Spared(unit, (int)(unit.MaxHealth * ratio)));
        _shareBeforeClamp = clamped ? ratio : null;
        PublishHealthRatio(unit);
    }

    /// <summary>
    /// A change of an attribute is no hit: only a hit kills. Taken down to 0 or below by one, as a buff that gave health and
    /// takes it back as it ends, a living unit was left alive with none or less, which no later hit takes below 0.
    /// </summary>
    private static int Spared(IDestroyableWithAttr unit, int health) =>
        unit.Health > 0 && unit.MaxHealth > 0 ? Math.Max(MinHealthSpared, health) : Math.Max(0, health);

    // A dead unit's maximum may be taken to 0 or below, where it has no share of health left.
    private static void PublishHealthRatio(IDestroyableWithAttr unit) => unit.AttributeCollection.Init(
        AttributeEnum.CurrentHpRatio, unit.MaxHealth <= 0 ? 0 : (int)((fix)unit.Health / unit.MaxHealth * AttributesStaticData.Wfb));

    private static void UpdateAbilityBallCooldowns()
    {
        var spawner = GameWorld.Current.GetExistingSystem<SpawnSystem>().FindSpawner<IAbilitySpawner>();
        spawner?.AbilityBallSpawners?.ForEach(static ball => ball.UpdateCd());
    }

    // The slots follow the total rather than the amount of the change: a hero's record sets the attribute as the hero
    // enters, and a set comes with no change at all.
    private void AddAbilitySlots(fix total)
    {
        var slots = (int)total;
        var added = slots - _abilitySlots;
        _abilitySlots = slots;
        var userData = GamePlayLogicContext.Current.UserData;
        if (userData.GetValueOrDefault(GameLogicUserDataKeys.AbilityMax) is int abilityMax)
            userData[GameLogicUserDataKeys.AbilityMax] = abilityMax + added;
        GamePlayLogicEvents.AbilityMaxChanged.Broadcast();
    }

    private void ChangeHealth(IDestroyableWithAttr unit, fix health)
    {
        _shareBeforeClamp = null;
        unit.SetHealth(Spared(unit, (int)health));
        if (unit.AttributeCollection.Attrs.GetValueOrDefault((int)AttributeEnum.CurrentHp).Value != unit.Health)
            DropSurplus(unit);
        PublishHealthRatio(unit);
    }

    // What a unit at full health could not take in must not stay in the attribute, where it would swallow a later loss.
    private void DropSurplus(IDestroyableWithAttr unit)
    {
        _writingBack = true;
        try
        {
            unit.AttributeCollection.Init(AttributeEnum.CurrentHp, unit.Health);
        }
        finally
        {
            _writingBack = false;
        }
    }
}
