namespace Combat.Configs;

/// <summary>Bullet effect: hits recover health.</summary>
public interface IHitRecoverHpDef
{
    int Id { get; }
    byte Type { get; }

    /// <summary>Health restored.</summary>
    float Value { get; }

    /// <summary>Most health restored; 0 for no limit.</summary>
    float MaxValue { get; }

    /// <summary>Recovery goes to the owner.</summary>
    byte AddBelong { get; }

    /// <summary>Remaining uses.</summary>
    int RemainingCount { get; }
}

/// <summary>Bullet effect: gives a buff.</summary>
public interface IBulletAddBuffDef
{
    int Id { get; }
    int BuffId { get; }

    /// <summary>1 on a critical hit, 2 when the bullet spawns, 3 on a hit.</summary>
    byte Timing { get; }

    /// <summary>Selects who gets the buff.</summary>
    byte Target { get; }

    /// <summary>The chance of it.</summary>
    int Weight { get; }

    /// <summary>Parameters of <c>Target</c>, with timing 2.</summary>
    int[] TargetParam { get; }
}

/// <summary>Bullet effect: protection on entering.</summary>
public interface IBulletEnterProtectionDef
{
    int Id { get; }
    float Duration { get; }
}

/// <summary>Bullet effect: the player catches the bullet.</summary>
public interface IBulletCatchByPlayerDef
{
    int Id { get; }

    /// <summary>0 resets the cool-down of the shooters in <c>ShootId</c>; any other value does not.</summary>
    int ResetShootCd { get; }

    float Delay { get; }
    int[] ShootId { get; }

    /// <summary>Ids spawned.</summary>
    int[] Spawn { get; }
}

/// <summary>Bullet effect: critical hits change the shooter.</summary>
public interface IBulletCriticalChangeShooterDef
{
    int Id { get; }
    byte Type { get; }
    float Param { get; }
}

/// <summary>Bullet effect: attracts monsters.</summary>
public interface IBulletAttrackMonsterDef
{
    int Id { get; }
    float Radius { get; }

    /// <summary>Pull speed.</summary>
    float Speed { get; }

    float RadiusInner { get; }

    /// <summary>Angle section.</summary>
    float[] Angles { get; }

    float CenterDis { get; }

    /// <summary>1: spares bosses and elites.</summary>
    int Ignore { get; }

    float LockXValue { get; }
    float LockYValue { get; }
    float ForceCenterOffest { get; }

    /// <summary>1 swirls monsters round the bullet; any other pulls them straight.</summary>
    int Type { get; }

    float RadiusReduceSpeed { get; }
    float CirclePerSecond { get; }
}

/// <summary>Bullet effect of the rotating-knife mode.</summary>
public interface IBulletRotateKnifeDef
{
    int Id { get; }
    int AudioId { get; }
    int EffectId { get; }
    int DropGroupId { get; }
    int DropCount { get; }
    float[] DropRange { get; }
}

/// <summary>Bullet effect: what a kill by the bullet shows.</summary>
public interface IBulletKillActionDef
{
    int Id { get; }
    int ShowType { get; }
    float Time { get; }
    float Scale { get; }
    float Rotate { get; }
    string DeadEffectPath { get; }
    float EffectScale { get; }
    float EffectTime { get; }
}

/// <summary>Bullet effect: striking bullets change.</summary>
public interface IBulletStrikeChangeDef
{
    int Id { get; }

    /// <summary>Entries separated by '|', each "tag,...,model id,bullet effect id".</summary>
    string Param { get; }
}

/// <summary>Bullet effect: conditions that destroy the bullet.</summary>
public interface IBulletDestroyConditionDef
{
    int Id { get; }

    /// <summary>Condition codes.</summary>
    int[] Condition { get; }
}
