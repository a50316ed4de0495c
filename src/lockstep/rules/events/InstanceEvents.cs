namespace GamePlay.Logic.Combat.Triggers;

/// <summary>The events of single units. Some never cross a hub: a trigger reports them straight to its effect.</summary>
public static class InstanceEvents
{
    /// <summary>Reported by the attach trigger.</summary>
    public static readonly TypedEvent EffectOnAttach = new(EventTypeEnum.None);

    /// <summary>
    /// On a bullet: target, instigator and bullet record id. On an item that is picked: the picker, null and 0.
    /// </summary>
    public static readonly TypedEvent<IDestroyable, ICombatLogicUnit?, int> HitTargetEvent = new(EventTypeEnum.BulletHit);

    /// <summary>The attacker. A hero that is hit sends it on the attacker's hub too.</summary>
    public static readonly TypedEvent<IDestroyableWithAttr> CharacterBeenHitEVent = new(EventTypeEnum.CharacterBeenHit);

    /// <summary>Whether damage killed the character. A bullet sends it without arguments.</summary>
    public static readonly TypedEvent<bool> DyingEvent = new(EventTypeEnum.Dying);

    /// <summary>Whether damage killed the character, and who dealt the last damage.</summary>
    public static readonly TypedEvent<bool, ICombatLogicUnit?> DeadEvent = new(EventTypeEnum.Dead);

    /// <summary>Reported by the edge trigger.</summary>
    public static readonly TypedEvent<BounceEdgeInfo> HitEdgeEvent = new(EventTypeEnum.Edge);

    /// <summary>Reported by the health-change trigger.</summary>
    public static readonly TypedEvent<HealthChange> HealthChangeEvent = new(EventTypeEnum.HealthChange);

    /// <summary>On the unit that applied the buff, not on the one that carries it.</summary>
    public static readonly TypedEvent<BuffChange> BuffChangeEvent = new(EventTypeEnum.BuffChange);

    public static readonly TypedEvent OnRevive = new(EventTypeEnum.Revived);

    public static readonly TypedEvent BeenSaved = new(EventTypeEnum.BeenSaved);

    /// <summary>The unit moved or picked a counted item, and its statistics have been raised.</summary>
    public static readonly TypedEvent WhenPlayerCounting = new(EventTypeEnum.PlayerCounting);

    /// <summary>On the killer: the unit it killed.</summary>
    public static readonly TypedEvent<ICombatLogicUnit> WhenKilledCounting = new(EventTypeEnum.KilledCounting);

    public static readonly TypedEvent<DamageResultInfo> TakenDamage = new(EventTypeEnum.HitByBullet);

    /// <summary>The amount healed.</summary>
    public static readonly TypedEvent<int> TakenHeal = new(EventTypeEnum.TakenHeal);

    /// <summary>The character's ability capacity gained or replaced an entry.</summary>
    public static readonly TypedEvent WhenUpgradingAbility = new(EventTypeEnum.UpgradeAbility);

    public static readonly TypedEvent MoveEvent = new(EventTypeEnum.Move);

    public static readonly TypedEvent<PickableItem> PickCombatItem = new(EventTypeEnum.PickCombatItem);

    /// <summary>Sent by the host's ability processor only.</summary>
    public static readonly TypedEvent<IAbilityDef> AddAbility = new(EventTypeEnum.AddAbility);

    /// <summary>Sent by the host's ability processor only.</summary>
    public static readonly TypedEvent<IAbilityDef> RemoveAbility = new(EventTypeEnum.RemoveAbility);

    /// <summary>On the summoner: the units of one summoning.</summary>
    public static readonly TypedEvent<List<ITransform>> SpawnedUnits = new(EventTypeEnum.SpawnUnits);
}

/// <summary>The sides of the map.</summary>
[Flags]
public enum EdgeEnum
{
    None = 0,
    Left = 1,
    Top = 2,
    Right = 4,
    Bottom = 8,
}

/// <summary>A unit's velocity at the edge of the map, and the velocity with which it would bounce off.</summary>
public readonly struct BounceEdgeInfo(fix2 incidentDir, fix2 reflectionDir, EdgeEnum edgeFlag)
{
    public readonly fix2 IncidentDir = incidentDir;
    public readonly fix2 ReflectionDir = reflectionDir;
    public readonly EdgeEnum EdgeFlag = edgeFlag;
}

/// <summary>The conditions on a unit's health that a trigger can wait for.</summary>
[Flags]
public enum HealthChangeEnum
{
    None = 0,
    WhenBelowPercentage = 1,
    LossPercentage = 2,
    LossFixedValue = 4,
    WhenAbovePercentage = 8,
}

/// <summary>The health condition that was met.</summary>
public readonly struct HealthChange(HealthChangeEnum healthChangeFlag)
{
    public readonly HealthChangeEnum HealthChangeFlag = healthChangeFlag;
}

/// <summary>The steps of a buff's life.</summary>
[Flags]
public enum BuffLifecycle
{
    None = 0,
    OnCreated = 1,
    OnEnable = 2,
    OnDisable = 4,
    OnDestroy = 8,
}

/// <summary>The step that a buff has reached.</summary>
public readonly struct BuffChange(int buffId, BuffLifecycle buffChangeFlag)
{
    public readonly int BuffId = buffId;
    public readonly BuffLifecycle BuffChangeFlag = buffChangeFlag;
}

/// <summary>How a hit turned out, and the tags of its damage.</summary>
public readonly struct DamageResultInfo(DamageResultFlags resultFlags, TagData tags)
{
    public readonly DamageResultFlags ResultFlags = resultFlags;
    public readonly TagData Tags = tags;
}
