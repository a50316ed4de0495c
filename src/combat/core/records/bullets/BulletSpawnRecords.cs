namespace Combat.Configs;

/// <summary>Bullet effect: split into bullets on hit.</summary>
public interface ISplitHitDef
{
    int Id { get; }
    int BulletCount { get; }

    /// <summary>Angle between them.</summary>
    int Angle { get; }
}

/// <summary>Bullet effect: spawns bullets.</summary>
public interface ISpawnBulletDef
{
    int Id { get; }
    int BulletId { get; }
    int Count { get; }

    /// <summary>Angle between them.</summary>
    int Angle { get; }

    float Distance { get; }

    /// <summary>Heading.</summary>
    float TowardAngle { get; }

    /// <summary>When to spawn.</summary>
    byte SpawnFlag { get; }
}

/// <summary>Bullet effect: carries an ability.</summary>
public interface IBulletAddAbilityCarryDef
{
    int Id { get; }
    int AbilityId { get; }
}

/// <summary>Bullet effect: buffs for summoned waves.</summary>
public interface IBulletSummonAddBuffDef
{
    int Id { get; }
    int[] WaveId { get; }

    /// <summary>Buffs given.</summary>
    int[] Buffs { get; }
}

/// <summary>Bullet effect: changes spawn counts.</summary>
public interface IBulletChangeGeneratorDef
{
    int Id { get; }

    /// <summary>Spawn counts, as in <see cref="IMonsterConfigDef.Num"/>.</summary>
    int[] Num { get; }
}
