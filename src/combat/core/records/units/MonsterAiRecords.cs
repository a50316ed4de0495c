namespace Combat.Configs;

/// <summary>AI record of a monster that fires a bullet when it dies.</summary>
public interface IAiSpawnBulletWhenDeadDef
{
    int Id { get; }
    int BulletId { get; set; }
}

/// <summary>AI record of a monster (or a buff) that summons a wave periodically.</summary>
public interface IAiSummonDef
{
    int Id { get; }

    /// <summary>Spawner row summoned.</summary>
    int WaveId { get; set; }

    /// <summary>Delay before a summon, seconds.</summary>
    float Delay { get; set; }

    /// <summary>Resource shown before a summon.</summary>
    string IndicatorPath { get; set; }

    /// <summary>Seconds between summons.</summary>
    float Cd { get; set; }

    /// <summary>First cool-down.</summary>
    float InitialCd { get; set; }

    /// <summary>Attack factor of the summoned.</summary>
    float AtkFactor { get; set; }

    /// <summary>Health factor of the summoned.</summary>
    float HpFactor { get; set; }

    /// <summary>Extra stat factors.</summary>
    float[] AppendFactors { get; set; }
}

/// <summary>AI record of a monster that moves in fixed directions.</summary>
public interface IAiMoveTowardDef
{
    int Id { get; set; }

    /// <summary>Movement angles.</summary>
    float[] Angle { get; set; }

    /// <summary>Effect arguments (exactly 4).</summary>
    float[] EffectArg { get; set; }

    /// <summary>1: the angle stays fixed.</summary>
    int LockAngle { get; set; }
}

/// <summary>AI record of a monster that keeps a distance band to the player.</summary>
public interface IAiKeepDistanceWithPlayerDef
{
    int Id { get; set; }
    float MinDis { get; set; }
    float MaxDis { get; set; }
}

/// <summary>AI record of a formation spawn.</summary>
public interface IAiFormationDef
{
    int Id { get; set; }

    /// <summary>Positions, a list separated by '$'.</summary>
    string Pos { get; set; }

    /// <summary>Formation points.</summary>
    int[] Dot { get; set; }

    /// <summary>Spacing.</summary>
    float Dis { get; set; }
}

/// <summary>AI record of a monster of the rotating-knife mode.</summary>
public interface IAiRotateKnifeDef
{
    int Id { get; set; }

    /// <summary>Knife loss behaviour.</summary>
    int KnifeDestroy { get; set; }

    float AlertRadius { get; set; }
    float DefenseRadiusAdd { get; set; }
    float[] ResponseTimeRange { get; set; }
    float Brave { get; set; }
    float KnifeEager { get; set; }
}

/// <summary>AI record of the shrinking danger zones of the clan battle-royale mode.</summary>
public interface IAiClanLastStandDef
{
    int Id { get; set; }

    /// <summary>Start time of each zone.</summary>
    float[] StartTime { get; set; }

    /// <summary>Duration of each zone.</summary>
    float[] DurTime { get; set; }

    /// <summary>Radius of each zone.</summary>
    float[] Radius { get; set; }

    /// <summary>Damage outside each zone.</summary>
    float[] Damage { get; set; }

    /// <summary>Health-ratio damage of each zone.</summary>
    float[] RatioDamage { get; set; }
}

/// <summary>AI record of a monster that ends certain bullets.</summary>
public interface IAiHurtKillItemDef
{
    int Id { get; set; }

    /// <summary>What sets it off.</summary>
    int Type { get; set; }

    /// <summary>The bullets that it ends.</summary>
    int[] Values { get; set; }
}
