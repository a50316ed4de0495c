namespace Combat.Configs;

/// <summary>Bullet effect: hits recover health.</summary>
public interface IHitRecoverHpDef
{
    int Id { get; }
    byte Type { get; set; }

    /// <summary>Health restored.</summary>
    float Value { get; set; }

    /// <summary>Most health restored; 0 for no limit.</summary>
    float MaxValue { get; set; }

    /// <summary>Recovery goes to the owner.</summary>
    byte AddBelong { get; set; }

    /// <summary>Remaining uses.</summary>
    int RemainingCount { get; set; }
}

/// <summary>Bullet effect: gives a buff.</summary>
public interface IBulletAddBuffDef
{
    int Id { get; }
    int BuffId { get; set; }

    /// <summary>1 on a critical hit, 2 when the bullet spawns, 3 on a hit.</summary>
    byte Timing { get; set; }

    /// <summary>Selects who gets the buff.</summary>
    byte Target { get; set; }

    /// <summary>The chance of it.</summary>
    int Weight { get; set; }

    /// <summary>Parameters of <c>Target</c>, with timing 2.</summary>
    int[] TargetParam { get; set; }
}

/// <summary>Bullet effect: protection on entering.</summary>
public interface IBulletEnterProtectionDef
{
    int Id { get; }
    float Duration { get; set; }
}

/// <summary>Bullet effect: the player catches the bullet.</summary>
public interface IBulletCatchByPlayerDef
{
    int Id { get; set; }

    /// <summary>0 resets the cool-down of the shooters in <c>ShootId</c>; any other value does not.</summary>
    int ResetShootCd { get; set; }

    float Delay { get; set; }
    int[] ShootId { get; set; }

    /// <summary>Ids spawned.</summary>
    int[] Spawn { get; set; }
}

/// <summary>Bullet effect: critical hits change the shooter.</summary>
public interface IBulletCriticalChangeShooterDef
{
    int Id { get; set; }
    byte Type { get; set; }
    float Param { get; set; }
}

/// <summary>Bullet effect: attracts monsters.</summary>
public interface IBulletAttrackMonsterDef
{
    int Id { get; set; }
    float Radius { get; set; }

    /// <summary>Pull speed.</summary>
    float Speed { get; set; }

    float RadiusInner { get; set; }

    /// <summary>Angle section.</summary>
    float[] Angles { get; set; }

    float CenterDis { get; set; }

    /// <summary>1: spares bosses and elites.</summary>
    int Ignore { get; set; }

    float LockXValue { get; set; }
    float LockYValue { get; set; }
    float ForceCenterOffest { get; set; }

    /// <summary>1 swirls monsters round the bullet; any other pulls them straight.</summary>
    int Type { get; set; }

    float RadiusReduceSpeed { get; set; }
    float CirclePerSecond { get; set; }
}

/// <summary>Bullet effect of the rotating-knife mode.</summary>
public interface IBulletRotateKnifeDef
{
    int Id { get; set; }
    int AudioId { get; set; }
    int EffectId { get; set; }
    int DropGroupId { get; set; }
    int DropCount { get; set; }
    float[] DropRange { get; set; }
}

/// <summary>Bullet effect: what a kill by the bullet shows.</summary>
public interface IBulletKillActionDef
{
    int Id { get; set; }
    int ShowType { get; set; }
    float Time { get; set; }
    float Scale { get; set; }
    float Rotate { get; set; }
    string DeadEffectPath { get; set; }
    float EffectScale { get; set; }
    float EffectTime { get; set; }
}

/// <summary>Bullet effect: striking bullets change.</summary>
public interface IBulletStrikeChangeDef
{
    int Id { get; set; }

    /// <summary>Entries separated by '|', each "tag,...,model id,bullet effect id".</summary>
    string Param { get; set; }
}

/// <summary>Bullet effect: conditions that destroy the bullet.</summary>
public interface IBulletDestroyConditionDef
{
    int Id { get; set; }

    /// <summary>Condition codes.</summary>
    int[] Condition { get; set; }
}
