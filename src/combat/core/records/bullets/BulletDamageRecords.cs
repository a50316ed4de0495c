namespace Combat.Configs;

/// <summary>Bullet effect: extra damage of the first hit.</summary>
public interface IFirstHitDamageDef
{
    int Id { get; }

    /// <summary>Extra damage.</summary>
    float Value { get; set; }
}

/// <summary>Bullet effect: damage grows with the target's health.</summary>
public interface IDamageIncToHpDef
{
    int Id { get; }

    /// <summary>Base increase.</summary>
    float BaseInc { get; set; }

    /// <summary>Increase at full health.</summary>
    float FullHpInc { get; set; }

    int LimitType { get; set; }
    int LimitValue { get; set; }
}

/// <summary>Bullet effect: damage as a percentage of health.</summary>
public interface IBulletPercentDamageDef
{
    int Id { get; set; }

    /// <summary>Percent of health.</summary>
    float DamagePercent { get; set; }

    int LimitType { get; set; }
    int LimitValue { get; set; }
}

/// <summary>Bullet effect: damage by the bullet's age.</summary>
public interface IDamageDueTimeDef
{
    int Id { get; set; }

    /// <summary>
    /// For type 0, up to 15 pairs "share,factor" separated by '$'; for type 1, "limit time,step time,rate per step,largest
    /// rate".
    /// </summary>
    string Param { get; set; }

    /// <summary>0 scales damage by the share of its life gone; 1 raises it in steps of time.</summary>
    int Type { get; set; }
}

/// <summary>Bullet effect: damage factors by target.</summary>
public interface IDamageFactorDef
{
    int Id { get; set; }

    /// <summary>Up to 7 whole numbers, separated by ',' and in groups by '$'.</summary>
    string DamageFactor { get; set; }
}

/// <summary>Bullet effect: damage falls with each hit.</summary>
public interface IBulletDamageDampingDef
{
    int Id { get; set; }

    /// <summary>Damage factor per hit.</summary>
    float Value { get; set; }

    /// <summary>Hits.</summary>
    byte Count { get; set; }
}

/// <summary>Bullet effect: instant kill.</summary>
public interface IBulletSecKillDef
{
    int Id { get; set; }

    /// <summary>Health threshold.</summary>
    float EffectHp { get; set; }

    /// <summary>Chance.</summary>
    int RandomValue { get; set; }

    /// <summary>1 is the kind for bosses, which uses the pause members.</summary>
    int KillType { get; set; }

    int PauseEffectId { get; set; }
    float PauseTime { get; set; }
}
