namespace Combat.Configs;

/// <summary>One spawner row of a battle: which monster, when, how many, where, and what each one gets.</summary>
public interface IMonsterConfigDef
{
    int Id { get; set; }

    /// <summary>Boss commands, barriers and interactions select rows by group.</summary>
    int Group { get; set; }

    /// <summary>Start, seconds of battle time.</summary>
    int StartTime { get; set; }

    /// <summary>Length of the spawning period, seconds.</summary>
    int Duration { get; set; }

    // For the host alone.
    int StartKillNum { get; set; }
    int EndKillNum { get; set; }

    /// <summary>Seconds between spawns; below 0: one spawn at a random second of the period.</summary>
    float Cd { get; set; }

    int Monster { get; set; }

    /// <summary>Fraction applied to the progress counts.</summary>
    float Percentage { get; set; }

    /// <summary>Spawn count: [minimum, maximum, factor].</summary>
    int[] Num { get; set; }

    /// <summary>Progress-only schedule: [monsters per spawn, number of spawns].</summary>
    int[] ProgressNum { get; set; }

    /// <summary>Spawn area id.</summary>
    int AreaId { get; set; }

    /// <summary>Interaction group given to the spawned monster.</summary>
    int InteractionGroup { get; set; }

    int InteractiontType { get; set; }

    /// <summary>Barrier layout (<see cref="IBarrierDef"/>).</summary>
    int BarrierId { get; set; }

    float HpFactor { get; set; }
    float AtkFactor { get; set; }

    /// <summary>Extra stat pairs.</summary>
    float[] AppendAttrs { get; set; }

    /// <summary>Camera size change while the row runs.</summary>
    float CameraSizeDelta { get; set; }

    /// <summary>AI record ids; each is tried against every kind of AI record.</summary>
    int[] MonsterAi { get; set; }

    /// <summary>Buff ids given to spawned monsters.</summary>
    int[] Buff { get; set; }

    /// <summary>Pairs, so the length must be even.</summary>
    int[] Drop { get; set; }

    /// <summary>Appearance effect.</summary>
    int AppearPrefab { get; set; }

    /// <summary>Tower-defence attack.</summary>
    int TowerAtt { get; set; }

    /// <summary>Triggered buff; entry 1 is the buff id.</summary>
    int[] TriggerBuff { get; set; }

    /// <summary>1: limited and partial spawns count as complete.</summary>
    int IgnorePreserve { get; set; }

    /// <summary>Merge-summon record (<see cref="IMergeSummonDef"/>).</summary>
    int MergeSummon { get; set; }

    /// <summary>Hostage record (<see cref="IHostageDef"/>).</summary>
    int HostageId { get; set; }

    // For the host alone.
    int BelongPlayer { get; set; }

    /// <summary>Drop cool-down of spawned monsters.</summary>
    float DropCd { get; set; }

    /// <summary>Battle progress at which the row starts.</summary>
    int SpawnWaveProgress { get; set; }

    /// <summary>Progress added per kill.</summary>
    int KillAddProgress { get; set; }

    /// <summary>Rate of progress fly-away effects.</summary>
    int FlyRate { get; set; }

    /// <summary>Wait before a progress-driven row repeats.</summary>
    int ProgressWaitTime { get; set; }
}

/// <summary>A row of the host's own wave table; the battle does not read it.</summary>
public interface IWaveDef
{
    int Id { get; set; }
    int Group { get; set; }
    int StartTime { get; set; }
    int Duration { get; set; }
    float Cd { get; set; }
    int Monster { get; set; }
    int[] Num { get; set; }
    int AreaId { get; set; }
    int BarrierId { get; set; }
    float HpFactor { get; set; }
    float AtkFactor { get; set; }
    float[] AppendAttrs { get; set; }
    float CameraSizeDelta { get; set; }
    int[] MonsterAi { get; set; }
    int[] Buff { get; set; }
    int[] Drop { get; set; }
    int AppearPrefab { get; set; }
    int IgnorePreserve { get; set; }
}

/// <summary>One barrier layout: wall positions, warning and life time.</summary>
public interface IBarrierDef
{
    int Id { get; }

    /// <summary>Wall position parameters.</summary>
    float[] Param { get; set; }

    /// <summary>Warning time before the walls appear, seconds.</summary>
    float WarningTime { get; set; }

    /// <summary>Wall life time, seconds.</summary>
    float Lifetime { get; set; }
}

/// <summary>One hostage: how it is saved and released.</summary>
public interface IHostageDef
{
    int Id { get; set; }

    /// <summary>Conditions that save the hostage, at most 7.</summary>
    int[] SaveConditions { get; set; }

    /// <summary>Their range values, at most 7.</summary>
    int[] SaveRange { get; set; }

    /// <summary>Animation played at the release, at most 29 bytes of UTF-8.</summary>
    string ReleaseName { get; set; }

    /// <summary>Release animation time, seconds.</summary>
    float ReleaseDur { get; set; }

    /// <summary>Effect at release.</summary>
    int ReleaseEffect { get; set; }

    /// <summary>Effect time, seconds.</summary>
    float EffectDur { get; set; }
}

/// <summary>One merge rule: units of a group merge into a monster, with a fly-over effect.</summary>
public interface IMergeSummonDef
{
    int Id { get; set; }

    /// <summary>Monster that the merge produces.</summary>
    int MonsterId { get; set; }

    /// <summary>Units merged.</summary>
    int MergeCount { get; set; }

    int SpawnBullet { get; set; }
    int MergeGroup { get; set; }
    int GroupScore { get; set; }

    /// <summary>Least score for a merge.</summary>
    int MergeMinScore { get; set; }

    /// <summary>Effect resource of the fly-over.</summary>
    string FlyEffectPath { get; set; }

    float FlyEffectScale { get; set; }
    float FlySpeed { get; set; }

    /// <summary>Effect at arrival.</summary>
    int FlyEndEffectId { get; set; }
}
