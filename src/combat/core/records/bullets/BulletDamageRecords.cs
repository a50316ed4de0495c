namespace Combat.Configs;

/// <summary>Bullet effect: extra damage of the first hit.</summary>
public interface IFirstHitDamageDef
{
    int Id { get; }

    /// <summary>Extra damage.</summary>
    float Value { get; }
}

/// <summary>Bullet effect: damage grows with the target's health.</summary>
public interface IDamageIncToHpDef
{
    int Id { get; }

    /// <summary>Base increase.</summary>
    float BaseInc { get; }

    /// <summary>Increase at full health.</summary>
    float FullHpInc { get; }

    int LimitType { get; }
    int LimitValue { get; }
}

/// <summary>Bullet effect: damage as a percentage of health.</summary>
public interface IBulletPercentDamageDef
{
    int Id { get; }

    /// <summary>Percent of health.</summary>
    float DamagePercent { get; }

    int LimitType { get; }
    int LimitValue { get; }
}

/// <summary>Bullet effect: damage by the bullet's age.</summary>
public interface IDamageDueTimeDef
{
    int Id { get; }

    /// <summary>
    /// For type 0, up to 15 pairs "share,factor" separated by '$'; for type 1, "limit time,step time,rate per step,largest
    /// rate".
    /// </summary>
    string Param { get; }

    /// <summary>0 scales damage by the share of its life gone; 1 raises it in steps of time.</summary>
    int Type { get; }
}

/// <summary>Bullet effect: damage factors by target.</summary>
public interface IDamageFactorDef
{
    int Id { get; }

    /// <summary>Up to 7 whole numbers, separated by ',' and in groups by '$'.</summary>
    string DamageFactor { get; }
}

/// <summary>Bullet effect: damage falls with each hit.</summary>
public interface IBulletDamageDampingDef
{
    int Id { get; }

    /// <summary>Damage factor per hit.</summary>
    float Value { get; }

    /// <summary>Hits.</summary>
    byte Count { get; }
}

/// <summary>Bullet effect: instant kill.</summary>
public interface IBulletSecKillDef
{
    int Id { get; }

    /// <summary>Health threshold.</summary>
    float EffectHp { get; }

    /// <summary>Chance.</summary>
    int RandomValue { get; }

    /// <summary>1 is the kind for bosses, which uses the pause members.</summary>
    int KillType { get; }

    int PauseEffectId { get; }
    float PauseTime { get; }
}
