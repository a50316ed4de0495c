namespace Combat.Configs;

/// <summary>Shooter effect: extra bullets split from each shot.</summary>
public interface ISplitShootDef
{
    int Id { get; set; }

    /// <summary>Ability group it applies to.</summary>
    int AbilityGroupId { get; set; }

    /// <summary>Split bullets.</summary>
    int[] BulletId { get; set; }

    /// <summary>1: the shooter's own bullet is fired as well.</summary>
    byte SpawnOriginal { get; set; }

    int BulletCount { get; set; }

    /// <summary>Angle between bullets.</summary>
    int Angle { get; set; }

    float AngleOffset { get; set; }
    float DistOffset { get; set; }

    /// <summary>Against an earlier split of the same shooter: 1 replaces it when <c>Order</c> is higher, 2 adds to it.</summary>
    int RepetitionType { get; set; }

    /// <summary>Order among effects.</summary>
    int Order { get; set; }

    /// <summary>Delays between the bullets.</summary>
    float[] Intervals { get; set; }
}

/// <summary>Shooter effect: acceleration of the shot bullets.</summary>
public interface IShootAccelDef
{
    int Id { get; }

    /// <summary>1: along the world's axes.</summary>
    byte Absolute { get; set; }

    /// <summary>1: <c>X</c> and <c>Y</c> are (minimum, maximum) ranges; otherwise their first values count.</summary>
    byte Random { get; set; }

    float[] X { get; set; }
    float[] Y { get; set; }

    /// <summary>Dwell time.</summary>
    float ResidenceTime { get; set; }
}

/// <summary>Shooter effect: the shooter is a separate view entity beside its owner.</summary>
public interface ISeparateShooterDef
{
    int Id { get; }

    /// <summary>Model of the shooter view.</summary>
    int ModelId { get; set; }

    float OffsetX { get; set; }
    float OffsetY { get; set; }

    /// <summary>Random x range.</summary>
    float RandomX { get; set; }

    /// <summary>Random y range.</summary>
    float RandomY { get; set; }

    /// <summary>Above 0: it wanders round its owner at this speed.</summary>
    float MoveSpeed { get; set; }

    float Scale { get; set; }

    // For the host alone.
    int RenderOrder { get; set; }

    /// <summary>1: shoots from its owner's centre.</summary>
    int CenterMode { get; set; }
}

/// <summary>Shooter effect: shots aim at a random point near the target.</summary>
public interface ISelectRandomPosDef
{
    int Id { get; }

    /// <summary>Only 0 has an effect.</summary>
    int Type { get; set; }

    /// <summary>(radius, random range).</summary>
    float[] Args { get; set; }

    /// <summary>1: the bullet explodes on arrival.</summary>
    byte ExplodeWhenReach { get; set; }

    float[] ShootAngleRange { get; set; }
    int IndicatorModelId { get; set; }

    /// <summary>Indicator scale.</summary>
    float Scale { get; set; }
}

/// <summary>Shooter effect: the bullet shot is chosen among several.</summary>
public interface IChangeBulletDef
{
    /// <summary>Ability group it applies to.</summary>
    int AbilityGroupId { get; set; }

    int Id { get; }

    /// <summary>1 draws the bullet by <c>Weights</c>.</summary>
    byte Mode { get; set; }

    int[] Bullets { get; set; }
    int[] Weights { get; set; }

    /// <summary>Of several such effects, the highest counts.</summary>
    int Order { get; set; }
}

/// <summary>Shooter effect: bullets appear on an arc.</summary>
public interface IShootPosChangeDef
{
    int Id { get; set; }

    /// <summary>Only 1 has an effect.</summary>
    byte Type { get; set; }

    /// <summary>The arc's radius.</summary>
    float Arg1 { get; set; }

    /// <summary>The arc's angle, degrees.</summary>
    float Arg2 { get; set; }

    /// <summary>The distance to the arc's centre.</summary>
    float Arg3 { get; set; }

    /// <summary>Bullet count.</summary>
    byte Bullets { get; set; }

    /// <summary>1: adds the split angle.</summary>
    int addSplitAngle { get; set; }
}

/// <summary>Shooter effect: shooting costs health.</summary>
public interface IShooterDecrHpDef
{
    int Id { get; set; }

    /// <summary>Health cost factor.</summary>
    float Factor { get; set; }
}

/// <summary>Shooter effect: abilities created or destroyed by shooting.</summary>
public interface IShooterCreateDestroyAbilityDef
{
    int Id { get; set; }

    /// <summary>Create or destroy.</summary>
    byte Type { get; set; }

    /// <summary>Ability id.</summary>
    int Value { get; set; }
}

/// <summary>Shooter effect: spawns on conditions.</summary>
public interface IShooterSpawnDef
{
    int Id { get; set; }

    /// <summary>Trigger condition codes.</summary>
    int[] SpawnCondition { get; set; }

    /// <summary>Ids spawned (abilities, bullets or buffs).</summary>
    int[] Spawn { get; set; }
}

/// <summary>Shooter effect of the rotating-knife mode: knives circling the owner.</summary>
public interface IShooterRotateKnifeDef
{
    int Id { get; set; }

    /// <summary>Knives at start.</summary>
    int InitialCount { get; set; }

    /// <summary>Most knives.</summary>
    int KnifeMax { get; set; }

    /// <summary>(seconds, count) of the knives added by themselves; empty for none.</summary>
    float[] KnifeAdd { get; set; }

    float Radius { get; set; }
    float AngluarSpeed { get; set; }

    /// <summary>(knives, extra angular speed).</summary>
    float[] AngluarSpeedExtra { get; set; }

    float[] RadiusExtra { get; set; }

    /// <summary>Collision cost (standing, moving).</summary>
    int[] CollisionCost { get; set; }
}

/// <summary>Shooter effect: bullets reset to positions around the owner.</summary>
public interface IShooterResetBulletPosDef
{
    int Id { get; set; }

    /// <summary>Of several such effects, the highest counts.</summary>
    int Order { get; set; }

    float DisLength { get; set; }
    float DelayTime { get; set; }

    /// <summary>Cool-down, seconds.</summary>
    float Cd { get; set; }

    int AttackNum { get; set; }

    /// <summary>Position check interval, seconds.</summary>
    float CheckBulletPosCd { get; set; }

    int MoveNum { get; set; }
}

/// <summary>Shooter effect: shooter attribute overrides.</summary>
public interface IShooterAttrChangeDef
{
    int Id { get; }

    /// <summary>
    /// Entries separated by '$', each "kind,value": 1 ammunition, 2 reload time, 3 a random target within a radius, 4 shot
    /// interval factor, 5 reload time factor.
    /// </summary>
    string Override { get; set; }
}
