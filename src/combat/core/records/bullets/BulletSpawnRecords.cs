namespace Combat.Configs;

/// <summary>Bullet effect: split into bullets on hit.</summary>
public interface ISplitHitDef
{
    int Id { get; }
    int BulletCount { get; set; }

    /// <summary>Angle between them.</summary>
    int Angle { get; set; }
}

/// <summary>Bullet effect: spawns bullets.</summary>
public interface ISpawnBulletDef
{
    int Id { get; }
    int BulletId { get; set; }
    int Count { get; set; }

    /// <summary>Angle between them.</summary>
    int Angle { get; set; }

    float Distance { get; set; }

    /// <summary>Heading.</summary>
    float TowardAngle { get; set; }

    /// <summary>When to spawn.</summary>
    byte SpawnFlag { get; set; }
}

/// <summary>Bullet effect: carries an ability.</summary>
public interface IBulletAddAbilityCarryDef
{
    int Id { get; set; }
    int AbilityId { get; set; }
}

/// <summary>Bullet effect: buffs for summoned waves.</summary>
public interface IBulletSummonAddBuffDef
{
    int Id { get; set; }
    int[] WaveId { get; set; }

    /// <summary>Buffs given.</summary>
    int[] Buffs { get; set; }
}

/// <summary>Bullet effect: changes spawn counts.</summary>
public interface IBulletChangeGeneratorDef
{
    int Id { get; set; }

    /// <summary>Spawn counts, as in <see cref="IMonsterConfigDef.Num"/>.</summary>
    int[] Num { get; set; }
}
