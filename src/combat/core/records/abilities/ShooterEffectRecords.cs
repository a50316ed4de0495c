namespace Combat.Configs;

/// <summary>Shooter effect: extra bullets split from each shot.</summary>
public interface ISplitShootDef
{
    int Id { get; }

    /// <summary>Ability group it applies to.</summary>
    int AbilityGroupId { get; }

    /// <summary>Split bullets.</summary>
    int[] BulletId { get; }

    /// <summary>The split-from bullet is spawned as well.</summary>
    byte SpawnOriginal { get; }

    int BulletCount { get; }

    /// <summary>Angle between bullets.</summary>
    int Angle { get; }

    float AngleOffset { get; }
    float DistOffset { get; }
    int RepetitionType { get; }

    /// <summary>Order among effects.</summary>
    int Order { get; }

    /// <summary>Delays between the bullets.</summary>
    float[] Intervals { get; }
}

/// <summary>Shooter effect: acceleration of the shot bullets.</summary>
public interface IShootAccelDef
{
    int Id { get; }

    /// <summary>Absolute or relative values.</summary>
    byte Absolute { get; }

    /// <summary>Random within the ranges.</summary>
    byte Random { get; }

    /// <summary>X acceleration (range).</summary>
    float[] X { get; }

    /// <summary>Y acceleration (range).</summary>
    float[] Y { get; }

    /// <summary>Dwell time.</summary>
    float ResidenceTime { get; }
}

/// <summary>Shooter effect: the shooter is a separate view entity beside its owner.</summary>
public interface ISeparateShooterDef
{
    int Id { get; }

    /// <summary>Model of the shooter view.</summary>
    int ModelId { get; }

    float OffsetX { get; }
    float OffsetY { get; }

    /// <summary>Random x range.</summary>
    float RandomX { get; }

    /// <summary>Random y range.</summary>
    float RandomY { get; }

    /// <summary>Speed (the view's speed is 10 times it).</summary>
    float MoveSpeed { get; }

    float Scale { get; }
    int CenterMode { get; }

    // For the host alone.
    int RenderOrder { get; }
}

/// <summary>Shooter effect: shots aim at a random point near the target.</summary>
public interface ISelectRandomPosDef
{
    int Id { get; }
    int Type { get; }
    float[] Args { get; }

    /// <summary>1: the bullet explodes on arrival.</summary>
    byte ExplodeWhenReach { get; }

    /// <summary>Shot angle range.</summary>
    float[] ShootAngleRange { get; }

    int IndicatorModelId { get; }

    /// <summary>Indicator scale.</summary>
    float Scale { get; }
}

/// <summary>Shooter effect: the bullet shot is chosen among several.</summary>
public interface IChangeBulletDef
{
    int Id { get; }

    /// <summary>Ability group it applies to.</summary>
    int AbilityGroupId { get; }

    /// <summary>Choice mode.</summary>
    byte Mode { get; }

    /// <summary>Bullet ids (their templates are loaded).</summary>
    int[] Bullets { get; }

    /// <summary>Weights of the bullets.</summary>
    int[] Weights { get; }

    /// <summary>Order among effects.</summary>
    int Order { get; }
}

/// <summary>Shooter effect: the shot position changes.</summary>
public interface IShootPosChangeDef
{
    int Id { get; }
    byte Type { get; }
    float Arg1 { get; }
    float Arg2 { get; }
    float Arg3 { get; }

    /// <summary>Bullet count.</summary>
    byte Bullets { get; }

    int addSplitAngle { get; }
}

/// <summary>Shooter effect: shooting costs health.</summary>
public interface IShooterDecrHpDef
{
    int Id { get; }

    /// <summary>Health cost factor.</summary>
    float Factor { get; }
}

/// <summary>Shooter effect: abilities created or destroyed by shooting.</summary>
public interface IShooterCreateDestroyAbilityDef
{
    int Id { get; }

    /// <summary>Create or destroy.</summary>
    byte Type { get; }

    /// <summary>Ability id.</summary>
    int Value { get; }
}

/// <summary>Shooter effect: spawns on conditions.</summary>
public interface IShooterSpawnDef
{
    int Id { get; }

    /// <summary>Trigger condition codes.</summary>
    int[] SpawnCondition { get; }

    /// <summary>Ids spawned (abilities, bullets or buffs).</summary>
    int[] Spawn { get; }
}

/// <summary>Shooter effect of the rotating-knife mode: knives circling the owner.</summary>
public interface IShooterRotateKnifeDef
{
    int Id { get; }

    /// <summary>Knives at start.</summary>
    int InitialCount { get; }

    /// <summary>Most knives.</summary>
    int KnifeMax { get; }

    /// <summary>Knives added.</summary>
    float[] KnifeAdd { get; }

    /// <summary>Circle radius.</summary>
    float Radius { get; }

    /// <summary>Angular speed.</summary>
    float AngluarSpeed { get; }

    /// <summary>Extra angular speed.</summary>
    float[] AngluarSpeedExtra { get; }

    float[] RadiusExtra { get; }

    /// <summary>Knives lost per collision.</summary>
    int[] CollisionCost { get; }
}

/// <summary>Shooter effect: bullets reset to positions around the owner.</summary>
public interface IShooterResetBulletPosDef
{
    int Id { get; }

    /// <summary>Order among effects.</summary>
    int Order { get; }

    float DisLength { get; }
    float DelayTime { get; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; }

    int AttackNum { get; }

    /// <summary>Position check interval, seconds.</summary>
    float CheckBulletPosCd { get; }

    int MoveNum { get; }
}

/// <summary>Shooter effect: shooter attribute overrides.</summary>
public interface IShooterAttrChangeDef
{
    int Id { get; }

    /// <summary>Attribute overrides, a list separated by '$'.</summary>
    string Override { get; }
}
