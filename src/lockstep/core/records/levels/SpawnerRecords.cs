namespace GamePlay.Contracts.Configs;

/// <summary>What spawns, how many and where.</summary>
public interface ISpawnerDef : IConfig
{
    new int Id { get; set; }
    int Group { get; set; }
    int BelongPlayer { get; set; }
    int StartTime { get; set; }
    int Duration { get; set; }
    fix Cd { get; set; }

    /// <summary>1 and 4 monsters, 2 a combat item, 3 a drop group, 5 a Rorovu character.</summary>
    byte SpawnType { get; set; }

    /// <summary>The record spawned: a monster, combat item or drop group id by <c>SpawnType</c>.</summary>
    int SpawnId { get; set; }

    /// <summary>
    /// (minimum, maximum, factor): a spawn makes the maximum less the factor times those alive, and at least the minimum.
    /// </summary>
    int[] Num { get; set; }

    /// <summary>
    /// Where units appear: 0 none, 1 around a centre (<see cref="IRingAreaDef"/>), 2 world positions
    /// (<see cref="IWorldAreaDef"/>), 3 random on the screen, 4 random on walkable ground, 5 at the centre.
    /// </summary>
    byte AreaType { get; set; }

    /// <summary>The area record for area types 1 and 2.</summary>
    int AreaId { get; set; }

    int InteractionGroup { get; set; }
    int InteractiontType { get; set; }

    /// <summary>Multiplier of the monster's <c>Hp</c>; 0 counts as 1.</summary>
    fix HpFactor { get; set; }

    /// <summary>Multiplier of the monster's <c>Atk</c>; 0 counts as 1.</summary>
    fix AtkFactor { get; set; }

    fix[] AppendAttrs { get; set; }
    fix CameraSizeDelta { get; set; }

    /// <summary>Behaviour ids added before the monster's own <c>AiBehavior</c>.</summary>
    int[] MonsterAi { get; set; }

    int[] Buff { get; set; }

    /// <summary>Pairs of drop group id and chance per ten thousand, drawn when the unit spawns.</summary>
    int[] Drop { get; set; }

    /// <summary>Triples (key, drop id, count) of drops bound to health.</summary>
    int[] HpDrop { get; set; }

    int AppearPrefab { get; set; }
    int TowerAtt { get; set; }
    int[] TriggerBuff { get; set; }
    int IgnorePreserve { get; set; }
    int MergeSummon { get; set; }

    /// <summary>When above 0 and <c>IndicatorModel</c> is above 0, the spawn waits this long behind an indicator.</summary>
    fix DelayEnable { get; set; }

    /// <summary>Shown while <c>DelayEnable</c> runs.</summary>
    int IndicatorModel { get; set; }

    /// <summary>Buffs that units spawned by an effect give to the unit they attach to.</summary>
    int[] SummonAddBuff { get; set; }
}

/// <summary>A spawn area given in world positions.</summary>
public interface IWorldAreaDef : IConfig
{
    new int Id { get; set; }

    /// <summary>
    /// Relative to the map's centre: (min x, max x, min y, max y), or (x, min y, max y); other lengths are other shapes.
    /// </summary>
    float[] Pos { get; set; }

    float[] OffsetArr { get; set; }
    int DirType { get; set; }

    /// <summary>1: positions are not clamped to the map.</summary>
    int IgnoreLimit { get; set; }
}

/// <summary>A spawn area around a centre.</summary>
public interface IRingAreaDef : IConfig
{
    new int Id { get; set; }

    /// <summary>(minimum, maximum) distance from the centre.</summary>
    float[] Distance { get; set; }

    /// <summary>(minimum, maximum) pairs in whole degrees, of which one is drawn.</summary>
    float[] Angle { get; set; }

    float[] MaxCount { get; set; }
}
