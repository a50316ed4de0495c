namespace Combat.Configs;

/// <summary>Bullet effect: hits recover health.</summary>
public interface IHitRecoverHpDef
{
    int Id { get; }
    byte Type { get; }

    /// <summary>Health restored.</summary>
    float Value { get; }

    /// <summary>Most health restored.</summary>
    float MaxValue { get; }

    /// <summary>Recovery goes to the owner.</summary>
    byte AddBelong { get; }

    /// <summary>Remaining uses.</summary>
    int RemainingCount { get; }
}

/// <summary>Bullet effect: gives a buff on hit.</summary>
public interface IBulletAddBuffDef
{
    int Id { get; }

    /// <summary>Buff given.</summary>
    int BuffId { get; }

    /// <summary>When.</summary>
    byte Timing { get; }

    /// <summary>To whom.</summary>
    byte Target { get; }

    int Weight { get; }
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

    /// <summary>Resets shot cool-downs.</summary>
    int ResetShootCd { get; }

    float Delay { get; }

    /// <summary>Shooters reset.</summary>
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

    /// <summary>Bosses and elites ignored.</summary>
    int Ignore { get; }

    /// <summary>Locked x.</summary>
    float LockXValue { get; }

    /// <summary>Locked y.</summary>
    float LockYValue { get; }

    /// <summary>Force centre offset.</summary>
    float ForceCenterOffest { get; }

    int Type { get; }

    /// <summary>Radius shrink speed.</summary>
    float RadiusReduceSpeed { get; }

    /// <summary>Turns per second.</summary>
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

    /// <summary>Rotation.</summary>
    float Rotate { get; }

    /// <summary>Death effect resource.</summary>
    string DeadEffectPath { get; }

    float EffectScale { get; }
    float EffectTime { get; }
}

/// <summary>Bullet effect: striking bullets change.</summary>
public interface IBulletStrikeChangeDef
{
    int Id { get; }

    /// <summary>Parameters as text.</summary>
    string Param { get; }
}

/// <summary>Bullet effect: conditions that destroy the bullet.</summary>
public interface IBulletDestroyConditionDef
{
    int Id { get; }

    /// <summary>Condition codes.</summary>
    int[] Condition { get; }
}
